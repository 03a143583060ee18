/*
 * Puts the CB radio on the gameplay object and builds its panel. The radio and its squelch sound
 * come first and need no UI; the frame, title and four call buttons follow only if the panel and
 * the InputController are already there, so both must be set up before Build runs. Each button
 * passes its press to a handler of that controller.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Multiplayer;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The CB radio: its panel under the HUD's top-right buttons, with the four calls, and the radio on "Main".</summary>
public static class CBRadioBuilder
{
    private static readonly Color Frame = new(0.06f, 0.08f, 0.1f, 0.9f);
    /// <summary>
    /// Blue marks the calls that ask, green those that report.
    /// </summary>
    private static readonly Color Ask = new(0.2f, 0.45f, 0.75f);
    private static readonly Color Tell = new(0.22f, 0.55f, 0.36f);

    public static void Build(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var radio = main.Owner.AddComponent<CBRadio>();
        radio.main = main;
        var squelch = new SceneObject("cb_squelch", main.Owner).AddComponent<AudioSource>();
        squelch.Clip = Sounds.SoundLibrary.Clip(Sounds.SoundLibrary.UiFolder + "cb_squelch");
        squelch.Volume = 0.6f;
        radio.sound_player = squelch;
        // Without the panel's content or the controller, the radio and its sound remain but
        // nothing is drawn.
        if (main.Panel_CBRadio is not { main_obj: { } content } panel || main.Owner.GetComponent<InputController>() is not { } controller)
        {
            return;
        }
        var box = HudDashboardBuilder.Anchored(content, "Radio", Pivot.TopRight, new Vector2(-300f, -250f));
        var frame = UiFactory.Sprite(box, "frame", new Vector2(500f, 250f), Frame);
        // Depths stack the panel: frame 20, title and button faces 21, button labels 22.
        frame.Depth = 20;
        frame.RaycastTarget = true;
        var title = UiFactory.Label(box, "title", TranslatorUtils.Translate("CB RADIO"), 26f, new Vector2(460f, 40f));
        title.Depth = 21;
        title.Transform.LocalPosition = new Vector3(0f, 92f, 0f);
        (string Name, string Text, Color Face, Vector2 At, Action<bool> Handler)[] calls =
        [
            ("BtnCBAskTraffic", "ASK FOR TRAFFIC", Ask, new Vector2(-118f, 25f), controller.BtnCBAskTraffic),
            ("BtnCBAskWeather", "ASK FOR WEATHER", Ask, new Vector2(118f, 25f), controller.BtnCBAskWeather),
            ("BtnCBReplyTraffic", "REPORT TRAFFIC", Tell, new Vector2(-118f, -65f), controller.BtnCBReplyTraffic),
            ("BtnCBReplyWeather", "REPORT WEATHER", Tell, new Vector2(118f, -65f), controller.BtnCBReplyWeather),
        ];
        // Buttons 220 wide at -118 and 118 leave a gap of 16 and span 456 of the frame's 500.
        foreach (var (name, text, face, at, handler) in calls)
        {
            var button = UiFactory.Button(box, name, TranslatorUtils.Translate(text), new Vector2(220f, 70f), face);
            button.Transform.LocalPosition = new Vector3(at, 0f);
            var sprite = button.Owner.GetComponent<Sprite>()!;
            sprite.Depth = 21;
            sprite.RaycastTarget = true;
            // Relies on UiFactory.Button making a child named "Label"; renaming it there would
            // make this line throw.
            var label = button.Owner.Find("Label")!.GetComponent<Label>()!;
            label.Depth = 22;
            label.FontSize = 22f;
            button.Owner.AddComponent<InputButton>().onPress.Add(handler);
            panel.alpha_widgets.Add(sprite);
            panel.alpha_widgets.Add(label);
        }
        // Widgets are listed one by one for the panel's alpha, whereas one entry for the box is
        // enough for the slide, since its children move with it.
        panel.alpha_widgets.Add(frame);
        panel.alpha_widgets.Add(title);
        panel.slide_from_right.Add(box.Transform);
    }
}
