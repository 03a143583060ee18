using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// Switching the map section under the running scene, for the developer tools: the transition panel covers the
// switch and the sound is held until the section asked for reports loaded.
public sealed partial class MainGameplay
{
    /// <summary>The section the running switch waits for.</summary>
    public string mapToBeChecked = "";

    /// <summary>True while a section switch waits for <see cref="mapToBeChecked"/> to load.</summary>
    public bool doItOnce;

    /// <summary>Runs once the switch completes, with the new section loaded: the move that asked for it.</summary>
    private Action? afterMapSwitch;

    /// <summary>
    /// Puts <paramref name="mapName"/> in place of the section loaded now (behind the transition panel, the sound
    /// held), and remembers it as the profile's section outside multiplayer. The same section stays as it is. False,
    /// with nothing changed, for a section the game does not have.
    /// </summary>
    public bool LoadNewMap(string mapName, Action? whenLoaded = null)
    {
        var scenes = World.Scenes;
        if (!scenes.IsRegistered(mapName))
        {
            Log.Warning($"No map section '{mapName}' to switch to.");
            return false;
        }
        var previous = Level.GetMapName();
        mapToBeChecked = mapName;
        doItOnce = true;
        afterMapSwitch = whenLoaded;
        Panel_Map_Transition?.SetActive(true);
        World.Audio.Paused = true;
        if (Level.multiplayer == 0)
        {
            Level.SetMapName(mapName);
        }
        if (previous != mapName && scenes.IsLoaded(previous))
        {
            scenes.Unload(previous);
        }
        if (!scenes.IsLoaded(mapName))
        {
            scenes.Load(mapName, LoadMode.Additive);
        }
        return true;
    }

    /// <summary>After the frame's updates: once the section asked for is there, the panel goes and the sound comes back.</summary>
    private void CompleteMapTransition()
    {
        if (!doItOnce || !World.Scenes.IsLoaded(mapToBeChecked))
        {
            return;
        }
        doItOnce = false;
        Panel_Map_Transition?.SetActive(false);
        World.Audio.Paused = paused;
        var then = afterMapSwitch;
        afterMapSwitch = null;
        then?.Invoke();
        // What the old section held is no longer referenced; collecting it now, behind the panel, spares a hitch later.
        GC.Collect();
    }
}
