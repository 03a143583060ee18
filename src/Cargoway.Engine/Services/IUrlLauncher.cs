namespace Cargoway.Engine.Services;

/// <summary>Hands a checked web address to whatever shows it (the system's browser, or a test's record).</summary>
public interface IUrlLauncher
{
    /// <summary>Shows <paramref name="address"/>: an absolute http or https address that <see cref="UrlOpener"/> checked.</summary>
    void Launch(Uri address);
}
