using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The look the menus share with the HUD's panels: dark frames under an amber band, amber titles, green buttons
/// that go on and slate ones that go back; every button can be reached with the keys and a controller.
/// </summary>
internal static class MenuStyle
{
    public static readonly Color Back = new(0.06f, 0.07f, 0.1f, 0.94f);
    public static readonly Color Row = new(0.13f, 0.15f, 0.2f, 0.95f);
    public static readonly Color Accent = new(1f, 0.7f, 0.08f);
    public static readonly Color Go = new(0.18f, 0.62f, 0.3f);
    public static readonly Color Neutral = new(0.24f, 0.28f, 0.36f);
    public static readonly Color Warn = new(0.75f, 0.25f, 0.2f);
    public static readonly Color Soft = new(1f, 1f, 1f, 0.65f);

    /// <summary>A dark frame with the amber band along its top; it takes the clicks that miss its buttons.</summary>
    public static void Frame(SceneObject parent, Vector2 size, Vector2 at) => JobPanelsBuilder.Frame(parent, size, at);

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 at, Vector2 size, int depth = 2) =>
        JobPanelsBuilder.Text(parent, name, text, fontSize, at, size, depth);

    /// <summary>An amber heading.</summary>
    public static Label Title(SceneObject parent, string text, Vector2 at, float width = 600f, float fontSize = 34f)
    {
        var title = Text(parent, "title", text, fontSize, at, new Vector2(width, fontSize * 1.4f));
        title.Color = Accent;
        return title;
    }

    /// <summary>A button with its caption that the mouse, the keys and a controller press.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 at, Vector2 size, Color color, Action onClick, int depth = 2)
    {
        var button = UiFactory.Button(parent, name, text, size, color);
        button.Transform.LocalPosition = new Vector3(at, 0f);
        var face = button.Owner.GetComponent<Sprite>()!;
        face.RaycastTarget = true;
        face.Depth = depth;
        button.Owner.Find("Label")!.GetComponent<Label>()!.Depth = depth + 1;
        button.Owner.AddComponent<KeyNavigation>();
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A full-screen shade that dims what is behind and takes its clicks.</summary>
    public static Sprite Shade(SceneObject parent, float alpha)
    {
        var shade = UiFactory.Sprite(parent, "shade", new Vector2(8000f, 8000f), new Color(0f, 0f, 0f, alpha));
        shade.RaycastTarget = true;
        shade.Depth = -1;
        return shade;
    }

    /// <summary>A setting's name at the left of a row of <paramref name="width"/>.</summary>
    public static void RowLabel(SceneObject parent, string name, string text, Vector2 at, float width)
    {
        var label = Text(parent, name + "_label", text, 21f, at + new Vector2(-width * 0.25f, 0f), new Vector2(width * 0.5f - 10f, 34f));
        label.Alignment = TextAlign.Left;
    }

    /// <summary>A row with the setting's name, its value between two arrows; returns the value's label.</summary>
    public static Label ChoiceRow(SceneObject parent, string name, string text, Vector2 at, float width, Action left, Action right)
    {
        RowLabel(parent, name, text, at, width);
        var x = at.X + (width * 0.25f);
        Button(parent, name + "_left", "<", new Vector2(x - 120f, at.Y), new Vector2(44f, 40f), Neutral, left);
        Button(parent, name + "_right", ">", new Vector2(x + 120f, at.Y), new Vector2(44f, 40f), Neutral, right);
        var value = Text(parent, name + "_value", "", 21f, new Vector2(x, at.Y), new Vector2(180f, 34f));
        value.Color = Accent;
        return value;
    }

    /// <summary>A row with an on/off pair: the "on" button shows while the setting is off, and the reverse.</summary>
    public static (SceneObject On, SceneObject Off) ToggleRow(SceneObject parent, string name, string text, Vector2 at, float width, Action toggle)
    {
        RowLabel(parent, name, text, at, width);
        var spot = new Vector2(at.X + (width * 0.25f), at.Y);
        var on = Button(parent, name + "_on", Translation.TranslatorUtils.Translate("OFF"), spot, new Vector2(160f, 40f), Neutral, toggle);
        var off = Button(parent, name + "_off", Translation.TranslatorUtils.Translate("ON"), spot, new Vector2(160f, 40f), Go, toggle);
        return (on.Owner, off.Owner);
    }

    /// <summary>A row with a slider 0..1 and its value's label.</summary>
    public static (Slider Slider, Label Value) SliderRow(SceneObject parent, string name, string text, Vector2 at, float width, Action changed)
    {
        RowLabel(parent, name, text, at, width);
        var back = UiFactory.Sprite(parent, name + "_slider", new Vector2(width * 0.3f, 16f), Row);
        back.Transform.LocalPosition = new Vector3(at.X + (width * 0.2f), at.Y, 0f);
        back.Depth = 2;
        var slider = back.Owner.AddComponent<Slider>();
        var fill = UiFactory.Sprite(back.Owner, "Fill", back.Size, Accent);
        fill.Depth = 3;
        slider.Foreground = fill;
        var thumb = UiFactory.Sprite(back.Owner, "Thumb", new Vector2(18f, 32f), Color.White);
        thumb.Depth = 4;
        slider.Thumb = thumb.Transform;
        slider.KeyStep = 0.05f;
        back.Owner.AddComponent<KeyNavigation>();
        slider.OnDragged.Add(_ => changed());
        slider.OnReleased.Add(changed);
        slider.OnChange.Add(_ => changed());
        var value = Text(parent, name + "_value", "", 20f, new Vector2(at.X + (width * 0.43f), at.Y), new Vector2(80f, 32f));
        value.Color = Accent;
        return (slider, value);
    }
}
