namespace Cargoway.Engine.Services;

/// <summary>Shows nothing and logs the address: for runs without a desktop (headless, tests).</summary>
public sealed class LoggedUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> launched = [];

    /// <summary>The addresses handed over, in order.</summary>
    public IReadOnlyList<Uri> Launched => launched;

    /// <inheritdoc/>
    public void Launch(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        launched.Add(address);
        Log.Info($"Would open {address.AbsoluteUri} in the browser.");
    }
}
