namespace Cargoway.Engine.Hosting;

/// <summary>What a run's exit code tells; the application's README lists them for its players and scripts.</summary>
public static class ExitCodes
{
    /// <summary>An orderly quit, the profile saved.</summary>
    public const int Ok = 0;

    /// <summary>A command line that cannot run, a data folder that cannot be used, or one that another copy holds.</summary>
    public const int Usage = 2;

    /// <summary>A scenario script line that cannot run.</summary>
    public const int ScriptFailed = 3;

    /// <summary>The quit's save failed: the last changes are not on disk.</summary>
    public const int SaveFailed = 4;

    /// <summary>No display, or no OpenGL 3.3, for a window.</summary>
    public const int NoDisplay = 5;

    /// <summary>The application's own data files are damaged or missing.</summary>
    public const int DamagedData = 6;
}
