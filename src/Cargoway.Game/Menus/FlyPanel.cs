using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>A panel of the gameplay HUD (fuel, service, warehouse, job done ...).</summary>
public sealed class FlyPanel : SlidingPanel
{
    public bool active;

    /// <summary>Scene setting: the content is hidden when the object starts.</summary>
    public bool start_hidden;

    /// <summary>The test of a scene without a running gameplay.</summary>
    public static readonly Func<bool> NotRunning = static () => false;

    /// <summary>
    /// True while the gameplay runs and is not paused; the gameplay controller sets this up, since
    /// key navigation only applies to a running game.
    /// </summary>
    public static Func<bool> GameplayRunning { get; set; } = NotRunning;

    protected override bool Open
    {
        get => active;
        set => active = value;
    }

    /// <summary>With a controller connected during running gameplay, focuses the first navigable object.</summary>
    public void FindKeyNavigation()
    {
        if (Level.GetControllerConnected() != 1 || !GameplayRunning())
        {
            return;
        }
        if (World.FindComponent<KeyNavigation>() is { } navigation)
        {
            World.Ui.Hovered = navigation.Owner;
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (start_hidden)
        {
            main_obj?.SetActive(false);
        }
    }
}
