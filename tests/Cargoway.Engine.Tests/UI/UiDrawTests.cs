using System.Drawing;
using System.Numerics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.UI;

public sealed class UiDrawTests
{
    private static List<CanvasCommand> Commands(World world) => [.. world.Canvas.Commands.ToArray()];

    [Fact]
    public void WidgetsDrawByPanelDepthThenWidgetDepthThenHierarchyOrder()
    {
        using var ui = new UiTestWorld();
        var late = ui.Sprite("late", 0f, 0f);
        late.Color = Color.Red;
        late.Depth = 5;
        var early = ui.Sprite("early", 0f, 0f);
        early.Color = Color.Green;
        var group = UiFactory.Child(ui.Root.Owner, "group");
        group.AddComponent<UiPanel>().Depth = 1;
        ui.Sprite("onTop", 0f, 0f, parent: group).Color = Color.Blue;
        ui.Sprite("second", 0f, 0f).Color = Color.Yellow;
        ui.Frame();
        Assert.Equal([Color.Green, Color.Yellow, Color.Red, Color.Blue], Commands(ui.World).Select(c => c.Color));
    }

    [Fact]
    public void OpacityMultipliesDownTheHierarchy()
    {
        using var ui = new UiTestWorld();
        var parent = ui.Sprite("parent", 0f, 0f);
        parent.Alpha = 0.5f;
        var panel = UiFactory.Child(parent.Owner, "panel");
        panel.AddComponent<UiPanel>().Alpha = 0.5f;
        var child = ui.Sprite("child", 0f, 0f, parent: panel);
        child.Color = new Color(1f, 1f, 1f, 0.8f);
        ui.Sprite("hidden", 0f, 0f).Alpha = 0f;
        ui.Frame();
        Assert.Equal([0.5f, 0.2f], Commands(ui.World).Select(c => c.Color.A));
    }

    [Fact]
    public void ClippingPanelsWrapTheirWidgetsAndCullWhatLiesOutside()
    {
        using var ui = new UiTestWorld();
        var view = UiFactory.Child(ui.Root.Owner, "view", new Vector2(100f, 0f));
        var panel = view.AddComponent<UiPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(200f, 100f);
        ui.Sprite("inside", 0f, 0f, 50f, view);
        ui.Sprite("outside", 0f, 500f, 50f, view);
        ui.Sprite("free", -300f, 0f, 50f);
        ui.Frame();
        var commands = Commands(ui.World);
        Assert.Equal([CanvasCommandKind.PushClip, CanvasCommandKind.FillRect, CanvasCommandKind.PopClip, CanvasCommandKind.FillRect],
            commands.Select(c => c.Kind));
        Assert.Equal(new RectangleF(640f, 334f, 200f, 100f), commands[0].Rect);
    }

    [Theory]
    [InlineData(1280, 768, 768, 1f)]
    [InlineData(1920, 1080, 768, 1.40625f)]
    [InlineData(2048, 1536, 960, 1.6f)]
    public void UiUnitsScaleWithTheScreenHeight(int width, int height, int manualHeight, float pixelScale)
    {
        using var ui = new UiTestWorld(width, height);
        ui.Root.ManualHeight = manualHeight;
        var sprite = ui.Sprite("s", 100f, 50f);
        sprite.Pivot = Pivot.BottomLeft;
        ui.Frame();
        Assert.Equal(pixelScale, ui.Root.PixelScale, 4);
        var rect = sprite.LastScreenRect;
        Assert.Equal((width / 2f) + (100f * pixelScale), rect.X, 2);
        Assert.Equal((height / 2f) - (150f * pixelScale), rect.Y, 2);
        Assert.Equal(100f * pixelScale, rect.Width, 2);
    }

    [Fact]
    public void AnchorsHoldObjectsAtTheEdgesOfAnyScreen()
    {
        using var ui = new UiTestWorld(1920, 1080);
        var corner = UiFactory.Child(ui.Root.Owner, "corner");
        var anchor = corner.AddComponent<UiAnchor>();
        anchor.Side = Pivot.TopRight;
        anchor.Offset = new Vector2(-20f, -10f);
        ui.Frame();
        Assert.Equal(new Vector3((1920f / 1.40625f / 2f) - 20f, 384f - 10f, 0f), corner.Transform.LocalPosition);
    }

    [Fact]
    public void SpritesDrawTexturesRegionsAndFills()
    {
        using var ui = new UiTestWorld();
        var texture = new Texture(4, 4);
        var textured = ui.Sprite("textured", 0f, 0f);
        textured.Texture = texture;
        textured.Region = new RectangleF(0.5f, 0f, 0.5f, 0.5f);
        var radial = ui.Sprite("radial", 0f, 0f);
        radial.Fill = FillKind.Radial360;
        radial.FillAmount = 0.3f;
        var bar = ui.Sprite("bar", 0f, 0f);
        bar.Fill = FillKind.Horizontal;
        bar.FillAmount = 0.25f;
        var mirror = new RenderTexture(64, 32);
        var view = UiFactory.Child(ui.Root.Owner, "mirror").AddComponent<TextureWidget>();
        view.Texture = mirror;
        ui.Frame();
        var commands = Commands(ui.World);
        Assert.Equal(CanvasCommandKind.Texture, commands[0].Kind);
        Assert.Same(texture, commands[0].Texture);
        Assert.Equal(new RectangleF(0.5f, 0f, 0.5f, 0.5f), commands[0].Uv);
        Assert.Equal(CanvasCommandKind.RadialFill, commands[1].Kind);
        Assert.Equal(0.3f, commands[1].Fill);
        Assert.Equal(25f, commands[2].Rect.Width);
        Assert.Same(mirror, commands[3].Texture);
    }

    [Fact]
    public void LabelsWrapBreakAtLineFeedsAndColourTheirParts()
    {
        using var ui = new UiTestWorld();
        var wrapped = UiFactory.Label(ui.Root.Owner, "wrapped", "one two three four five six", 20f, new Vector2(80f, 100f));
        var single = UiFactory.Label(ui.Root.Owner, "single", "first\nsecond", 20f, new Vector2(400f, 40f));
        single.SingleLine = true;
        var coloured = UiFactory.Label(ui.Root.Owner, "coloured", "a[ff0000]b[-]c", 20f, new Vector2(400f, 40f));
        var plain = UiFactory.Label(ui.Root.Owner, "plain", "[ff0000]b", 20f, new Vector2(400f, 40f));
        plain.PlainText = true;
        ui.Frame();
        Assert.True(wrapped.LineCount >= 3);
        var texts = Commands(ui.World).Select(c => c.Text).ToList();
        Assert.Contains("first second", texts);
        Assert.Equal(1, single.LineCount);
        var runs = Commands(ui.World).Where(c => c.Text is "a" or "b" or "c").ToList();
        Assert.Equal([Color.White, Color.Red, Color.White], runs.Select(r => r.Color));
        Assert.Contains("[ff0000]b", texts);
        Assert.All(Commands(ui.World).Where(c => c.Text is not null && c.Text.StartsWith('o')), c => Assert.True(c.Rect.Width <= 80f));
    }

    [Fact]
    public void ChineseTextWrapsBetweenAnyTwoGlyphs()
    {
        using var ui = new UiTestWorld();
        var label = UiFactory.Label(ui.Root.Owner, "zh", "在框内自动换行的较长文字", 20f, new Vector2(100f, 100f));
        ui.Frame();
        Assert.Equal(3, label.LineCount);
    }

    [Fact]
    public void AlignmentPlacesEachLineInsideTheRectangle()
    {
        using var ui = new UiTestWorld();
        var left = UiFactory.Label(ui.Root.Owner, "l", "ab", 20f, new Vector2(200f, 40f));
        left.Alignment = TextAlign.Left;
        var right = UiFactory.Label(ui.Root.Owner, "r", "ab", 20f, new Vector2(200f, 40f));
        right.Alignment = TextAlign.Right;
        ui.Frame();
        var commands = Commands(ui.World);
        Assert.Equal(540f, commands[0].Rect.X);
        Assert.Equal(740f, commands[1].Rect.Right, 3);
    }
}
