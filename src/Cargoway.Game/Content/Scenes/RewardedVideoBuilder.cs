/*
 * Builds the overlay shown around a rewarded video: a shaded screen with a framed box holding the
 * title, countdown, progress bar and close button. Build hands the countdown, the bar and the
 * button to the RewardedVideoPanel on the root object, which drives them from then on, and returns
 * that panel with its object still inactive.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Services;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The rewarded video's panel: over every other screen, kept across scene loads, hidden until a video is asked for.</summary>
internal static class RewardedVideoBuilder
{
    /// <summary>Above the HUD, the menus and the pause.</summary>
    public const int RootOrder = 50;

    public static RewardedVideoPanel Build()
    {
        var root = UiFactory.Root(RewardedVideoPanel.ObjectName, RootOrder);
        root.Owner.KeepAcrossLoads();
        var obj = root.Owner;
        obj.AddComponent<UiPanel>().Depth = 2000;
        var panel = obj.AddComponent<RewardedVideoPanel>();
        MenuStyle.Shade(obj, 0.78f);
        MenuStyle.Frame(obj, new Vector2(680f, 330f), Vector2.Zero);
        MenuStyle.Title(obj, TranslatorUtils.Translate("REWARDED VIDEO"), new Vector2(0f, 112f));
        MenuStyle.Text(obj, "body", TranslatorUtils.Translate("Watch to the end to get the reward."), 22f, new Vector2(0f, 62f), new Vector2(620f, 34f)).Color = MenuStyle.Soft;
        panel.countdown = MenuStyle.Text(obj, "countdown", "", 30f, new Vector2(0f, 10f), new Vector2(620f, 44f));
        var track = UiFactory.Sprite(obj, "progress", new Vector2(560f, 18f), MenuStyle.Row);
        track.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
        track.Depth = 2;
        // The fill is the track's child, of equal size and one depth higher, so a full bar covers
        // the track exactly.
        var fill = UiFactory.Sprite(track.Owner, "fill", new Vector2(560f, 18f), MenuStyle.Accent);
        fill.Depth = 3;
        var bar = track.Owner.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        panel.progress = bar;
        // The click is bound to this panel's own Close, so the component has to exist before the
        // button.
        panel.close_button = MenuStyle.Button(obj, "btn_close", TranslatorUtils.Translate("CLOSE"), new Vector2(0f, -110f), new Vector2(220f, 56f), MenuStyle.Neutral, panel.Close);
        // Switched off once everything is wired; the object must be activated before anything
        // shows.
        obj.SetActive(false);
        return panel;
    }
}
