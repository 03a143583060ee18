namespace Cargoway.Game.Tests.Support;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("cargoway-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
