using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>Builds the common widget objects, for scenes that are built in code.</summary>
public static class UiFactory
{
    /// <summary>A UI root on the UI layer with the camera that gives it input.</summary>
    public static UiRoot Root(string name, int order = 0)
    {
        var obj = new SceneObject(name) { Layer = UiSystem.UiLayer };
        var root = obj.AddComponent<UiRoot>();
        root.Order = order;
        obj.AddComponent<UiCamera>();
        return root;
    }

    /// <summary>An empty object on the UI layer under <paramref name="parent"/>, at <paramref name="position"/> UI units.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent) { Layer = UiSystem.UiLayer };
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        return obj;
    }

    /// <summary>A plain rectangle of <paramref name="color"/> under <paramref name="parent"/>.</summary>
    public static Sprite Sprite(SceneObject parent, string name, Vector2 size, Color color)
    {
        var sprite = Child(parent, name).AddComponent<Sprite>();
        sprite.Size = size;
        sprite.Color = color;
        return sprite;
    }

    /// <summary>A label of <paramref name="text"/> under <paramref name="parent"/>.</summary>
    public static Label Label(SceneObject parent, string name, string text, float fontSize, Vector2 size)
    {
        var label = Child(parent, name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = size;
        return label;
    }

    /// <summary>A sprite button with a centred caption; the caption is the child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 size, Color color)
    {
        var background = Sprite(parent, name, size, color);
        var button = background.Owner.AddComponent<Button>();
        button.NormalColor = color;
        button.HoverColor = Color.Lerp(color, Color.White, 0.25f);
        button.PressedColor = Color.Lerp(color, Color.Black, 0.3f);
        button.DisabledColor = Color.Lerp(color, Color.Gray, 0.7f);
        var caption = Label(background.Owner, "Label", text, MathF.Min(28f, size.Y * 0.45f), size - new Vector2(12f, 6f));
        caption.Depth = background.Depth + 1;
        caption.SingleLine = true;
        return button;
    }
}
