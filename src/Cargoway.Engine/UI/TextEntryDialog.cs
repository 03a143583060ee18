using System.Numerics;

using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.UI;

/// <summary>
/// A modal box that asks for a line of text, standing in for an on-screen keyboard: opened
/// pre-filled with a maximum length, it owns the keyboard and blocks the UI under it until
/// Done (or Enter) or Cancel (or Escape) closes it.
/// </summary>
public sealed class TextEntryDialog : Behaviour
{
    /// <summary>Draws above every ordinary panel.</summary>
    public const int PanelDepth = 10000;

    private Action<string>? done;
    private Action? cancelled;
    private bool closed;

    /// <summary>The field the player types into, once the dialog is built.</summary>
    public TextField? Field { get; private set; }

    /// <summary>True while a text entry dialog is open in <paramref name="world"/>.</summary>
    public static bool IsOpen(World world) => world.FindComponent<TextEntryDialog>() is { closed: false };

    /// <summary>Opens the dialog on the first UI root; returns null when there is none.</summary>
    public static TextEntryDialog? Open(World world, string title, string text, int maxLength, Action<string> done,
        Action? cancelled = null, string okText = "OK", string cancelText = "Cancel")
    {
        var roots = world.Ui.Roots;
        if (roots.Count == 0)
        {
            Log.Warning("A text entry was asked for without a UI root.");
            return null;
        }
        var root = roots[^1];
        var box = UiFactory.Child(root.Owner, "TextEntryDialog");
        box.AddComponent<UiPanel>().Depth = PanelDepth;
        var dialog = box.AddComponent<TextEntryDialog>();
        dialog.done = done;
        dialog.cancelled = cancelled;

        var visible = root.VisibleBounds;
        var dimmer = UiFactory.Sprite(box, "Dimmer", new Vector2(visible.Width + 4f, visible.Height + 4f), new Color(0f, 0f, 0f, 0.6f));
        dimmer.RaycastTarget = true;
        UiFactory.Sprite(box, "Frame", new Vector2(640f, 300f), new Color(0.13f, 0.15f, 0.19f)).Depth = 1;
        var heading = UiFactory.Label(box, "Title", title, 30f, new Vector2(600f, 44f));
        heading.Depth = 2;
        heading.Transform.LocalPosition = new Vector3(0f, 95f, 0f);

        var fieldBack = UiFactory.Sprite(box, "Field", new Vector2(580f, 64f), new Color(0.05f, 0.06f, 0.08f));
        fieldBack.Depth = 2;
        fieldBack.Transform.LocalPosition = new Vector3(0f, 15f, 0f);
        var fieldLabel = UiFactory.Label(fieldBack.Owner, "Text", "", 28f, new Vector2(550f, 56f));
        fieldLabel.Alignment = TextAlign.Left;
        fieldLabel.Depth = 3;
        var field = fieldBack.Owner.AddComponent<TextField>();
        field.Label = fieldLabel;
        field.MaxLength = maxLength;
        field.Value = text;
        field.OnSubmit.Add(_ => dialog.Finish(true));
        field.OnCancel.Add(() => dialog.Finish(false));
        dialog.Field = field;

        var ok = UiFactory.Button(box, "Done", okText, new Vector2(200f, 60f), new Color(0.2f, 0.55f, 0.3f));
        ok.Transform.LocalPosition = new Vector3(130f, -90f, 0f);
        RaiseAboveFrame(ok);
        ok.OnClick.Add(() => field.StopEditing(true));
        var cancel = UiFactory.Button(box, "Cancel", cancelText, new Vector2(200f, 60f), new Color(0.5f, 0.22f, 0.22f));
        cancel.Transform.LocalPosition = new Vector3(-130f, -90f, 0f);
        RaiseAboveFrame(cancel);
        cancel.OnClick.Add(() => field.StopEditing(false));
        field.StartEditing();
        return dialog;
    }

    private static void RaiseAboveFrame(Button button)
    {
        button.Owner.GetComponent<Sprite>()!.Depth = 2;
        button.Owner.Find("Label")!.GetComponent<Label>()!.Depth = 3;
    }

    private void Finish(bool accepted)
    {
        if (closed)
        {
            return;
        }
        closed = true;
        var text = Field?.Value ?? "";
        Owner.Destroy();
        if (accepted)
        {
            done?.Invoke(text);
        }
        else
        {
            cancelled?.Invoke();
        }
    }

    /// <summary>A dialog that goes without an answer counts as cancelled.</summary>
    protected override void OnDestroyed()
    {
        if (!closed)
        {
            closed = true;
            cancelled?.Invoke();
        }
    }
}
