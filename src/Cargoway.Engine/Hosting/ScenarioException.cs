namespace Cargoway.Engine.Hosting;

/// <summary>A line that cannot be run: it names its file and line.</summary>
public sealed class ScenarioException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    /// <summary>The script file.</summary>
    public string File { get; } = file;

    /// <summary>The line number in the file; 0 when the file could not be read.</summary>
    public int Line { get; } = line;

    /// <summary>What is wrong with the line, without the file and line.</summary>
    public string Reason { get; } = reason;
}
