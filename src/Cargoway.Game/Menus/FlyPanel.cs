using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Menus;

/// <summary>A panel of the gameplay HUD (fuel, service, warehouse, job done ...).</summary>
public sealed class FlyPanel : SlidingPanel
{
    public bool active;

    /// <summary>Scene setting: the content is hidden when the object starts.</summary>
    public bool start_hidden;

    /// <summary>Where the focus goes when the panel opens: the first navigable item under it (the whole content when null).</summary>
    public SceneObject? focus_first;

    /// <summary>The panel's close button, pressed by the back key while the panel is the last one opened; null when it has none.</summary>
    public Button? close_button;

    /// <summary>Counts the openings, so the last panel opened is known.</summary>
    private static long openings;

    /// <summary>When the panel last opened, in <see cref="openings"/>; the back key closes the most recent.</summary>
    public long OpenedAt { get; private set; }

    private readonly List<KeyNavigation> navigables = [];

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
        set
        {
            var opening = value && !active;
            active = value;
            if (opening)
            {
                OpenedAt = ++openings;
                FindKeyNavigation();
            }
        }
    }

    /// <summary>
    /// During running gameplay, the panel's first navigable item takes the focus, so the keys and a
    /// controller act on it at once (the mouse takes the focus back when it moves).
    /// </summary>
    public void FindKeyNavigation()
    {
        if (!GameplayRunning() || (focus_first ?? main_obj) is not { } under)
        {
            return;
        }
        under.GetComponentsInChildren(navigables);
        foreach (var navigation in navigables)
        {
            if (navigation.Enabled)
            {
                World.Ui.Hovered = navigation.Owner;
                break;
            }
        }
        navigables.Clear();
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
