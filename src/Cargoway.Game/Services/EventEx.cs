using System.Globalization;
using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>Registration of handlers with the publisher framework's messages, and the sending of video events.</summary>
public static class EventEx
{
    /// <summary>Adds <paramref name="handler"/> under <paramref name="args"/>; the handle removes it again.</summary>
    public static ComponentEventUnRegister.Handle RegisterEvent(World world, string args, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.PlatformServices.Publisher.AddReceiver(args, handler);
        return new ComponentEventUnRegister.Handle(() => world.PlatformServices.Publisher.RemoveReceiver(args));
    }

    /// <summary>As <see cref="RegisterEvent(World, string, Action{string})"/>, under the key of the object's id and <paramref name="args"/>.</summary>
    public static ComponentEventUnRegister.Handle RegisterEvent(World world, object owner, string args, Action<string> handler) =>
        RegisterEvent(world, KeyOf(world, owner, args), handler);

    /// <summary>Asks for a rewarded video with <paramref name="eventID"/>.</summary>
    public static void SendVedioEvent(World world, string eventID)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.PlatformServices.Publisher.ShowRewardedVideo(eventID);
    }

    /// <summary>Asks for a rewarded video with the id of the object's id and <paramref name="args"/>.</summary>
    public static void SendVedioEvent(World world, object owner, string args) => SendVedioEvent(world, KeyOf(world, owner, args));

    /// <summary>Creates the video event of <paramref name="owner"/>: its callback is registered under the event's id.</summary>
    public static VideoEvent RegisterVideoEvent(World world, object owner, Action<string> callback)
    {
        var videoEvent = new VideoEvent(KeyOf(world, owner, "video"), callback);
        world.PlatformServices.Publisher.AddReceiver(videoEvent.Id, callback);
        return videoEvent;
    }

    /// <summary>Creates the video event of <paramref name="owner"/> and asks for its video.</summary>
    public static VideoEvent InvokVideoEvent(World world, object owner, Action<string> callback)
    {
        var videoEvent = RegisterVideoEvent(world, owner, callback);
        SendVedioEvent(world, videoEvent.Id);
        return videoEvent;
    }

    private static string KeyOf(World world, object owner, string args)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(owner);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", world.PlatformServices.Publisher.InstanceId(owner), args);
    }
}
