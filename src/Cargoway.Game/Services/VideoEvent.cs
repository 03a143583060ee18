namespace Cargoway.Game.Services;

/// <summary>A rewarded video's event: its id, and the callback the framework runs with a message when the video ends.</summary>
public sealed class VideoEvent(string id, Action<string> callback)
{
    public string Id { get; } = id;

    public Action<string> Callback { get; } = callback;
}
