using System.Collections.Concurrent;

namespace Cargoway.Game.Tests.Support;

/// <summary>Stands in for the main thread: background work posts here, the test runs what arrived.</summary>
public sealed class CallbackQueue : IDisposable
{
    private readonly BlockingCollection<Action> pending = [];

    public void Post(Action callback) => pending.Add(callback);

    /// <summary>Runs the next posted callback, waiting for it to arrive.</summary>
    public void RunNext()
    {
        Assert.True(pending.TryTake(out var callback, TimeSpan.FromSeconds(10)), "no callback arrived");
        callback();
    }

    public void Dispose() => pending.Dispose();
}
