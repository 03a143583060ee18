using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>
/// A panel of the pause menu, moved by the state machine on its visible object instead of by
/// code. Hiding it animated plays the hide state and leaves it active and open: the clip
/// moves it out of view.
/// </summary>
public sealed class PauseFlyPanel : Behaviour
{
    public const float TransitionSeconds = 0.02f;

    public bool is_active;
    public Animator? anim;
    public string anim_show = "panel_slide_from_right";
    public string anim_hide = "panel_slide_to_left";

    public void Show(bool animated)
    {
        anim?.Owner.SetActive(true);
        if (animated)
        {
            anim?.CrossFade(anim_show, TransitionSeconds);
        }
        is_active = true;
        FindKeyNavigation();
    }

    public void Hide(bool animated)
    {
        if (!animated)
        {
            anim?.Owner.SetActive(false);
            is_active = false;
            return;
        }
        if (anim is { IsDestroyed: false })
        {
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
}
