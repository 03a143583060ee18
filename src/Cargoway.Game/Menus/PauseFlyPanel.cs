using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>
/// A screen of the pause menu, moved by the state machine on its visible object instead of by
/// code. An animated hide plays the hide state; the screen stops counting as open at once (key
/// navigation must not land on a screen on its way out) and its object goes when the clip ends.
/// </summary>
public sealed class PauseFlyPanel : Behaviour
{
    public const float TransitionSeconds = 0.02f;

    public bool is_active;
    public Animator? anim;
    public string anim_show = "panel_slide_from_right";
    public string anim_hide = "panel_slide_to_left";

    /// <summary>True while the hide clip plays; the visible object goes when it ends.</summary>
    public bool hiding;

    private readonly List<KeyNavigation> navigables = [];

    public void Show(bool animated)
    {
        hiding = false;
        anim?.Owner.SetActive(true);
        SetNavigable(true);
        if (animated)
        {
            anim?.CrossFade(anim_show, TransitionSeconds);
        }
        is_active = true;
        FindKeyNavigation();
    }

    public void Hide(bool animated)
    {
        SetNavigable(false);
        if (!animated || anim is not { IsDestroyed: false } || !anim.Owner.ActiveSelf)
        {
            // Nothing on screen to play a clip on: the screen goes at once.
            anim?.Owner.SetActive(false);
            is_active = false;
            hiding = false;
            return;
        }
        is_active = false;
        if (!hiding)
        {
            hiding = true;
            anim.CrossFade(anim_hide, TransitionSeconds);
        }
    }

    /// <summary>With a controller connected, focuses a navigable object (one on this panel first).</summary>
    public void FindKeyNavigation()
    {
        if (Level.GetControllerConnected() != 1)
        {
            return;
        }
        var navigation = anim?.Owner.GetComponentInChildren<KeyNavigation>() ?? World.FindComponent<KeyNavigation>();
        if (navigation is not null)
        {
            World.Ui.Hovered = navigation.Owner;
        }
    }

    /// <summary>The keys reach this screen's items only while it is open.</summary>
    private void SetNavigable(bool on)
    {
        if (anim is not { IsDestroyed: false })
        {
            return;
        }
        anim.Owner.GetComponentsInChildren(navigables, includeInactive: true);
        foreach (var navigation in navigables)
        {
            navigation.Enabled = on;
            if (!on && World.Ui.Hovered == navigation.Owner)
            {
                World.Ui.Hovered = null;
            }
        }
        navigables.Clear();
    }

    protected override void OnFrame()
    {
        if (hiding && anim is { IsPlaying: false })
        {
            hiding = false;
            anim.Owner.SetActive(false);
        }
    }
}
