using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Menus;

/// <summary>One queued HUD message; <see cref="color"/> 0 red, 1 green, 2 blue.</summary>
public sealed record PopupText(string text, int color);

/// <summary>
/// Short coloured HUD messages ("超速\n-500C"), queued and shown one at a time, at most one
/// every <see cref="Interval"/> seconds of game time.
/// </summary>
public sealed class Popup : Behaviour
{
    public const float Interval = 3f;

    /// <summary>The animation state played on every message.</summary>
    public const string AnimState = "popup";

    public Color color_red = new(0.93f, 0.23f, 0.2f);
    public Color color_green = new(0.3f, 0.85f, 0.35f);
    public Color color_blue = new(0.3f, 0.6f, 1f);
    public Label? txt_popup;
    public Animator? anim;
    public List<PopupText> popups_stack = [];
    public float last_update_execute;

    /// <summary>The sound of good news (green messages).</summary>
    public AudioSource? audio_green;

    /// <summary>The sound of bad news (red messages).</summary>
    public AudioSource? audio_red;

    /// <summary>Queues a message.</summary>
    public void PopupText(string t, int c) => popups_stack.Add(new Menus.PopupText(t, c));

    /// <summary>Shows a message now. A colour other than 0, 1 or 2 keeps the current colour and plays nothing.</summary>
    public void ExecutePopup(string t, int c)
    {
        if (txt_popup is null)
        {
            return;
        }
        txt_popup.Text = t;
        switch (c)
        {
            case 2:
                txt_popup.Color = color_blue;
                break;
            case 1:
                txt_popup.Color = color_green;
                audio_green?.Play();
                break;
            case 0:
                txt_popup.Color = color_red;
                audio_red?.Play();
                break;
        }
        txt_popup.Owner.SetActive(true);
        if (anim is not null && anim.HasState(AnimState))
        {
            anim.Play(AnimState);
        }
        last_update_execute = World.Clock.Time;
    }

    public void HideWhenPaused() => txt_popup?.Owner.SetActive(false);

    protected override void OnAfterFrame()
    {
        if (popups_stack.Count > 0 && World.Clock.Time - last_update_execute > Interval)
        {
            var next = popups_stack[0];
            popups_stack.RemoveAt(0);
            ExecutePopup(next.text, next.color);
        }
    }
}
