namespace Cargoway.Engine.Hosting;

/// <summary>A line that cannot be run: it names its file and line.</summary>
public sealed class ScenarioException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
