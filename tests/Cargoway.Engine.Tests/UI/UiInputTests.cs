using System.Numerics;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.UI;

public sealed class UiInputTests
{
    private static (Button Button, List<string> Log) Button(UiTestWorld ui, string name, float x, float y, int depth = 0, SceneObject? parent = null)
    {
        var log = new List<string>();
        var button = UiFactory.Button(parent ?? ui.Root.Owner, name, name, new Vector2(100f, 60f), Color.Gray);
        button.Transform.LocalPosition = new Vector3(x, y, 0f);
        button.Owner.GetComponent<Sprite>()!.Depth = depth;
        button.OnPress.Add(down => log.Add(down ? "down" : "up"));
        button.OnClick.Add(() => log.Add("click"));
        return (button, log);
    }

    [Fact]
    public void ATapPressesReleasesAndClicksAndTheGameDoesNotSeeIt()
    {
        using var ui = new UiTestWorld();
        var (button, log) = Button(ui, "ok", 0f, 0f);
        ui.Frame();
        ui.Touch(0f, 0f);
        Assert.True(ui.Input.PointerCapturedByUi);
        Assert.Equal(ButtonState.Pressed, button.State);
        ui.Lift();
        Assert.Equal(["down", "up", "click"], log);
        ui.Touch(400f, 0f);
        Assert.False(ui.Input.PointerCapturedByUi);
    }

    [Fact]
    public void PressingAButtonPlaysThePressSoundAlsoInAPauseUnlessTheButtonMakesItsOwn()
    {
        using var ui = new UiTestWorld();
        var (button, _) = Button(ui, "ok", 0f, 0f);
        ui.Ui.PressSound = AudioClip.Generate("click", 0.05, t => 0.5f * MathF.Sin((float)(t * 2000 * Math.Tau)), 8000);
        ui.World.Audio.Paused = true;
        var mixer = new AudioMixer(8000);
        var block = new float[200];
        float Loudest()
        {
            mixer.Mix(ui.World.Audio, block);
            return block.Max(MathF.Abs);
        }
        ui.Frame();

        ui.Touch(0f, 0f);
        Assert.True(Loudest() > 0.2f, "the press clicks");
        ui.Lift();
        for (var i = 0; i < 4; i++)
        {
            Loudest();
        }
        Assert.Equal(0f, Loudest());
        button.Clicks = false;
        ui.Touch(0f, 0f);
        Assert.Equal(0f, Loudest());
    }

    [Fact]
    public void ReleasingAwayFromTheButtonDoesNotClick()
    {
        using var ui = new UiTestWorld();
        var (_, log) = Button(ui, "ok", 0f, 0f);
        ui.Frame();
        ui.Touch(0f, 0f);
        ui.Touch(300f, 200f);
        ui.Lift();
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void TheFrontButtonTakesTheTouch()
    {
        using var ui = new UiTestWorld();
        var (_, back) = Button(ui, "back", 0f, 0f);
        var (_, front) = Button(ui, "front", 30f, 0f, depth: 2);
        ui.Frame();
        ui.Touch(10f, 0f);
        ui.Lift();
        Assert.Empty(back);
        Assert.Equal(["down", "up", "click"], front);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonThatGoesAwayWhileHeldIsReleasedOnce(bool destroy)
    {
        using var ui = new UiTestWorld();
        var (button, log) = Button(ui, "gas", 0f, 0f);
        ui.Frame();
        ui.Touch(0f, 0f);
        if (destroy)
        {
            button.Owner.Destroy();
        }
        else
        {
            button.Interactable = false;
        }
        ui.Frame();
        ui.Lift();
        ui.Frame();
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void AButtonHiddenSinceTheLastLayoutTakesNoTouch()
    {
        using var ui = new UiTestWorld();
        var (button, log) = Button(ui, "ok", 0f, 0f);
        ui.Frame();
        button.Owner.SetActive(false);
        ui.Touch(0f, 0f);
        Assert.Empty(log);
        Assert.False(ui.Input.PointerCapturedByUi);
    }

    [Fact]
    public void ADisabledButtonShowsItsLookIgnoresTouchesAndStillBlocksThem()
    {
        using var ui = new UiTestWorld();
        var (button, log) = Button(ui, "off", 0f, 0f);
        button.Interactable = false;
        ui.Frame();
        ui.Touch(0f, 0f);
        ui.Lift();
        Assert.Empty(log);
        Assert.Equal(button.DisabledColor, button.Owner.GetComponent<Sprite>()!.Color);
        ui.Touch(0f, 0f);
        Assert.True(ui.Input.PointerCapturedByUi);
    }

    [Fact]
    public void ASliderFollowsTheFingerFromZeroToOne()
    {
        using var ui = new UiTestWorld();
        var track = ui.Sprite("track", 0f, 0f);
        track.Size = new Vector2(200f, 20f);
        var slider = track.Owner.AddComponent<Slider>();
        var fill = ui.Sprite("fill", 0f, 0f, parent: track.Owner);
        fill.Size = new Vector2(200f, 20f);
        slider.Foreground = fill;
        var events = new List<string>();
        slider.OnPressed.Add(() => events.Add("press"));
        slider.OnDragged.Add(v => events.Add("drag"));
        slider.OnReleased.Add(() => events.Add("release"));
        ui.Frame();
        ui.Touch(-50f, 0f);
        Assert.Equal(0.25f, slider.Value, 3);
        ui.Touch(60f, 0f);
        Assert.Equal(0.8f, slider.Value, 3);
        ui.Touch(500f, 0f);
        Assert.Equal(1f, slider.Value);
        ui.Lift();
        Assert.Equal(["press", "drag", "drag", "release"], events);
        Assert.Equal(FillKind.Horizontal, fill.Fill);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void AFocusedSliderShowsItOnItsThumbAndTheSideArrowsMoveIt()
    {
        using var ui = new UiTestWorld();
        var track = ui.Sprite("track", 0f, 0f);
        track.Size = new Vector2(200f, 20f);
        var slider = track.Owner.AddComponent<Slider>();
        slider.KeyStep = 0.25f;
        slider.Thumb = ui.Sprite("thumb", 0f, 0f, parent: track.Owner).Transform;
        track.Owner.AddComponent(new KeyNavigation { StartsSelected = true });
        var (below, _) = Button(ui, "below", 0f, -200f);
        below.Owner.AddComponent<KeyNavigation>();
        ui.Frame();
        Assert.Equal(slider.FocusedThumbScale, slider.Thumb.LocalScale.X);
        Press(ui, Key.Right);
        Assert.Equal(0.25f, slider.Value, 3);
        Press(ui, Key.Down);
        Assert.Same(below.Owner, ui.Ui.Hovered);
        Assert.Equal(1f, slider.Thumb.LocalScale.X);
    }

    /// <summary>A 200 × 200 view that clips and scrolls its content.</summary>
    private static (SceneObject Content, ScrollView Scroll) ClippedScrollView(UiTestWorld ui)
    {
        var view = UiFactory.Child(ui.Root.Owner, "view");
        view.AddComponent<UiBox>().Size = new Vector2(200f, 200f);
        var panel = view.AddComponent<UiPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(200f, 200f);
        var content = UiFactory.Child(view, "content");
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Transform;
        return (content, scroll);
    }

    [Fact]
    public void ADragOnAButtonInsideAScrollViewScrollsInsteadOfClicking()
    {
        using var ui = new UiTestWorld();
        var (content, scroll) = ClippedScrollView(ui);
        var logs = new List<List<string>>();
        for (var i = 0; i < 8; i++)
        {
            logs.Add(Button(ui, "row" + i, 0f, 70f - (i * 70f), parent: content).Log);
        }
        ui.Frame();
        ui.Touch(0f, -70f);
        ui.Touch(0f, -20f);
        ui.Touch(0f, 30f);
        Assert.Equal(100f, content.Transform.LocalPosition.Y, 2);
        ui.Lift();
        Assert.Equal(["down", "up"], logs[2]);
        for (var i = 0; i < 200; i++)
        {
            ui.Frame();
        }
        // The fling may carry it to the end of the list, never past it.
        Assert.InRange(content.Transform.LocalPosition.Y, 0f, 350.01f);
        Assert.Equal(Vector2.Zero, scroll.Overshoot());
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderTheMouse()
    {
        using var ui = new UiTestWorld();
        var view = UiFactory.Child(ui.Root.Owner, "view");
        view.AddComponent<UiBox>().Size = new Vector2(200f, 200f);
        var content = UiFactory.Child(view, "content");
        ui.Sprite("tall", 0f, -300f, 800f, content).Size = new Vector2(200f, 800f);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Transform;
        ui.Frame();
        ui.Input.MousePosition = UiTestWorld.Screen(0f, 0f);
        ui.Input.Wheel = -1f;
        ui.Frame();
        Assert.Equal(scroll.WheelStep, content.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ADragItemFollowsThePointerInsideItsBounds()
    {
        using var ui = new UiTestWorld();
        var knob = ui.Sprite("knob", 0f, 0f, 40f);
        var drag = knob.Owner.AddComponent<DragItem>();
        drag.Bounded = true;
        drag.MinPosition = new Vector2(-50f, -50f);
        drag.MaxPosition = new Vector2(50f, 50f);
        ui.Frame();
        ui.Touch(0f, 0f);
        ui.Touch(20f, 10f);
        Assert.Equal(new Vector3(20f, 10f, 0f), knob.Transform.LocalPosition);
        Assert.True(drag.IsDragging);
        ui.Touch(200f, 10f);
        Assert.Equal(50f, knob.Transform.LocalPosition.X);
        ui.Lift();
        Assert.False(drag.IsDragging);
    }

    [Fact]
    public void ArrowsMoveTheFocusToTheNeighbourAndEnterPressesIt()
    {
        using var ui = new UiTestWorld();
        var (left, _) = Button(ui, "left", -200f, 0f);
        var (right, rightLog) = Button(ui, "right", 200f, 0f);
        var (below, _) = Button(ui, "below", 200f, -200f);
        left.Owner.AddComponent(new KeyNavigation { StartsSelected = true });
        right.Owner.AddComponent<KeyNavigation>();
        below.Owner.AddComponent<KeyNavigation>();
        ui.Frame();
        Assert.Same(left.Owner, ui.Ui.Hovered);
        Press(ui, Key.Right);
        Assert.Same(right.Owner, ui.Ui.Hovered);
        Assert.Equal(ButtonState.Hover, right.State);
        Press(ui, Key.Enter);
        Assert.Equal(["down", "up", "click"], rightLog);
        Press(ui, Key.Down);
        Assert.Same(below.Owner, ui.Ui.Hovered);
        ui.Input.InjectAxis("UiNavigateY", 1f);
        ui.Frame();
        Assert.Same(right.Owner, ui.Ui.Hovered);
    }

    [Fact]
    public void TheFocusWalkingDownAScrolledListBringsEachItemIntoViewAndBackUp()
    {
        using var ui = new UiTestWorld();
        var (content, scroll) = ClippedScrollView(ui);
        scroll.RevealMargin = 5f;
        var rows = new List<Button>();
        for (var i = 0; i < 8; i++)
        {
            var row = Button(ui, "row" + i, 0f, 70f - (i * 70f), parent: content).Button;
            row.Owner.AddComponent(new KeyNavigation { StartsSelected = i == 0 });
            rows.Add(row);
        }
        ui.Frame();
        for (var i = 1; i < rows.Count; i++)
        {
            Press(ui, Key.Down);
            Assert.Same(rows[i].Owner, ui.Ui.Hovered);
            var bounds = rows[i].Owner.GetComponent<Widget>()!.LastBounds;
            Assert.InRange(bounds.Bottom, -100.01f, 100f);
            Assert.InRange(bounds.Top, -100f, 100.01f);
        }
        Settle(ui);
        // The margin past the last row is more than the list holds: it settles at the list's end.
        Assert.Equal(350f, content.Transform.LocalPosition.Y, 2);
        for (var i = rows.Count - 2; i >= 0; i--)
        {
            Press(ui, Key.Up);
        }
        Settle(ui);
        Assert.Same(rows[0].Owner, ui.Ui.Hovered);
        Assert.Equal(0f, content.Transform.LocalPosition.Y, 2);

        static void Settle(UiTestWorld ui)
        {
            for (var i = 0; i < 60; i++)
            {
                ui.Frame();
            }
        }
    }

    private static void Press(UiTestWorld ui, Key key)
    {
        ui.Input.InjectKey(key, true);
        ui.Frame();
        ui.Input.InjectKey(key, false);
        ui.Frame();
    }

    [Fact]
    public void ATextFieldTakesTypedTextUpToItsLimitAndOwnsTheKeyboardWhileEditing()
    {
        using var ui = new UiTestWorld();
        var back = ui.Sprite("field", 0f, 0f);
        var label = UiFactory.Label(back.Owner, "text", "", 20f, new Vector2(100f, 40f));
        var field = back.Owner.AddComponent<TextField>();
        field.Label = label;
        field.MaxLength = 5;
        var submitted = new List<string>();
        field.OnSubmit.Add(submitted.Add);
        ui.Frame();
        ui.Touch(0f, 0f);
        ui.Lift();
        Assert.True(field.IsEditing);
        Assert.True(ui.Input.KeyboardCapturedByUi);
        foreach (var c in "Ion Popescu")
        {
            ui.Input.AddTypedCharacter(c);
        }
        ui.Frame();
        Assert.Equal("Ion P", field.Value);
        Press(ui, Key.Backspace);
        Press(ui, Key.Enter);
        Assert.Equal(["Ion "], submitted);
        Assert.False(ui.Input.KeyboardCapturedByUi);
        Assert.Equal("Ion ", label.Text);
    }

    [Fact]
    public void TheTextEntryDialogOpensPrefilledAndEndsDoneOrCancelled()
    {
        using var ui = new UiTestWorld();
        ui.Frame();
        string? result = null;
        var cancelled = 0;
        var dialog = TextEntryDialog.Open(ui.World, "Name", "Ana", 8, t => result = t, () => cancelled++)!;
        Assert.Equal("Ana", dialog.Field!.Value);
        Assert.True(ui.Input.KeyboardCapturedByUi);
        ui.Frame();
        ui.Input.AddTypedCharacter('!');
        ui.Frame();
        Press(ui, Key.Enter);
        Assert.Equal("Ana!", result);
        Assert.False(TextEntryDialog.IsOpen(ui.World));

        TextEntryDialog.Open(ui.World, "Name", "x", 8, t => result = t, () => cancelled++);
        ui.Frame();
        Press(ui, Key.Escape);
        Assert.Equal(1, cancelled);
        Assert.Equal("Ana!", result);
        Assert.False(ui.Input.KeyboardCapturedByUi);
    }

    [Fact]
    public void TheEnterThatStartsAnEditDoesNotEndIt()
    {
        using var ui = new UiTestWorld();
        var back = ui.Sprite("field", 0f, 0f);
        var field = back.Owner.AddComponent<TextField>();
        back.Owner.AddComponent(new KeyNavigation { StartsSelected = true });
        ui.Frame();
        Press(ui, Key.Enter);
        Assert.True(field.IsEditing);
        Press(ui, Key.Enter);
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void TheDialogBlocksTheButtonsUnderIt()
    {
        using var ui = new UiTestWorld();
        var (_, log) = Button(ui, "under", -400f, 300f);
        ui.Frame();
        TextEntryDialog.Open(ui.World, "Name", "", 8, _ => { });
        ui.Frame();
        ui.Touch(-400f, 300f);
        ui.Lift();
        Assert.Empty(log);
    }

    [Fact]
    public void AJoystickFollowsTheFingerWithinItsCircleAndCentresWhenLetGo()
    {
        using var ui = new UiTestWorld();
        var pad = ui.Sprite("pad", 300f, -100f, size: 200f);
        pad.RaycastTarget = true;
        var thumb = ui.Sprite("thumb", 0f, 0f, size: 60f, parent: pad.Owner);
        var stick = pad.Owner.AddComponent<Joystick>();
        stick.Thumb = thumb.Transform;
        stick.Radius = 80f;
        stick.DeadZone = 0.1f;
        ui.Frame();
        ui.Touch(-100f, -100f);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsHeld);
        ui.Lift();

        // Half the radius to the right, less the dead zone.
        ui.Touch(340f, -100f);
        Assert.True(stick.IsHeld);
        Assert.Equal(0.4f / 0.9f, stick.Value.X, 3);
        Assert.Equal(0f, stick.Value.Y, 3);
        // Dragged far up and beyond the pad: a full deflection, the thumb at the rim.
        ui.Touch(300f, 300f);
        Assert.Equal(new Vector2(0f, 1f), stick.Value);
        Assert.Equal(80f, thumb.Transform.LocalPosition.Y, 3);
        ui.Touch(300f + 80f, -100f - 80f);
        Assert.Equal(0.7071f, -stick.Value.Y, 3);
        Assert.True(stick.Value.Length() <= 1f);
        Assert.Equal(stick.Value.X, -stick.Value.Y, 4);
        ui.Touch(303f, -100f);
        Assert.Equal(Vector2.Zero, stick.Value);
        ui.Lift();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector3.Zero, thumb.Transform.LocalPosition);

        ui.Touch(380f, -100f);
        Assert.Equal(1f, stick.Value.X, 3);
        pad.Owner.SetActive(false);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Value);
    }
}
