/*
 * Loads the interface test scene in a test profile with the translation table filled in, lets it
 * run and examines the widgets and the canvas commands of the last frame. The constructor fills
 * the static dictionary before the scene loads, because the labels are expected in translation.
 * Time moves only through Run, so the moments at which panels and popups are checked are sums of
 * the Run calls before them.
 */
using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Content.DeveloperScenes;
using Cargoway.Game.Menus;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Tests.Content.DeveloperScenes;

/// <summary>The developer scene, headless, with the shipped translation table.</summary>
[Collection(ProfileCollection.Name)]
public sealed class UITestSceneTests : IDisposable
{
    private readonly TestProfile profile = new();
    /// <summary>
    /// Holds just the keys this instance added, so that Dispose leaves entries that were there
    /// before untouched.
    /// </summary>
    private readonly List<string> addedKeys = [];
    private World World => profile.World;

    public UITestSceneTests()
    {
        var table = new TranslationTable();
        table.Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "translation.txt")));
        foreach (var (key, value) in table.Entries)
        {
            // TryAdd leaves an existing key and its value alone and returns false, so such a key
            // is not noted for removal.
            if (TranslatorManager.TranDictionary.TryAdd(key, value))
            {
                addedKeys.Add(key);
            }
        }
        World.ScreenWidth = 1280;
        World.ScreenHeight = 720;
        UITestScene.Register(World);
        World.Scenes.Load(UITestScene.Name);
    }

    public void Dispose()
    {
        foreach (var key in addedKeys)
        {
            TranslatorManager.TranDictionary.Remove(key);
        }
        profile.Dispose();
    }

    /// <summary>
    /// Steps in tenths of a second, with a new input frame before each. The division is rounded
    /// because a float quotient may fall just short of a whole number, and a bare cast would then
    /// lose a step; 3.1 seconds make 31 steps.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.1f); i++)
        {
            World.Input.BeginFrame();
            World.Step(0.1f);
        }
    }

    private List<string> Texts() => [.. World.Canvas.Commands.ToArray().Where(c => c.Text is not null).Select(c => c.Text!)];

    [Fact]
    public void EveryWidgetKindIsOnShowWithTranslatedLabels()
    {
        Run(1f);
        Assert.NotEmpty(World.FindComponents<Sprite>());
        Assert.NotEmpty(World.FindComponents<TextureWidget>());
        Assert.NotEmpty(World.FindComponents<Button>());
        Assert.NotEmpty(World.FindComponents<Slider>());
        Assert.NotEmpty(World.FindComponents<ScrollView>());
        Assert.NotEmpty(World.FindComponents<DragItem>());
        Assert.NotEmpty(World.FindComponents<TextField>());
        Assert.NotEmpty(World.FindComponents<Tween>());
        Assert.Empty(World.FindComponents<Translator>());
        var kinds = World.Canvas.Commands.ToArray().Select(c => c.Kind).ToHashSet();
        // The superset check demands each defined command kind, and the equal count then rules out
        // any value outside the enum.
        Assert.Superset(new HashSet<CanvasCommandKind>(Enum.GetValues<CanvasCommandKind>()), kinds);
        Assert.Equal(Enum.GetValues<CanvasCommandKind>().Length, kinds.Count);
        var texts = Texts();
        Assert.Contains("界面测试", texts);
        Assert.Contains("按钮", texts);
        Assert.DoesNotContain("UI TEST", texts);
    }

    /// <summary>A window smaller or squarer than the design still shows every widget whole.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void EveryWidgetIsDrawnInsideTheWindow(int width, int height)
    {
        World.ScreenWidth = width;
        World.ScreenHeight = height;
        Run(3f);

        // Half a pixel of slack on each side keeps rounding at the edges from counting as spilling
        // out.
        var window = new System.Drawing.RectangleF(-0.5f, -0.5f, width + 1f, height + 1f);
        // A backdrop may spill past the edges; it covers the window whatever its shape.
        var commands = World.Canvas.Commands.ToArray().Where(c => !c.Rect.Contains(window)).ToArray();
        // Guards the check below, which would pass on an empty list if nothing were drawn.
        Assert.True(commands.Length > 50, "the widgets are drawn");
        Assert.All(commands, c => Assert.True(window.Contains(c.Rect), $"{c.Kind} {c.Text} at {c.Rect} is outside {width}x{height}"));
    }

    [Fact]
    public void ThePanelSlidesInAndOutAndThePopupsFollowEachOther()
    {
        Run(0.3f);
        // The panel is still inactive at 0.3 s and active at 0.8 s. The first popup is read at 3.8
        // s and the one after it at 6.9 s, so changing one Run shifts the later checks too.
        var panel = World.FindComponent<FlyPanel>()!;
        var popup = World.FindComponent<Popup>()!;
        Assert.False(panel.active);
        Run(0.5f);
        Assert.True(panel.active);
        Run(3f);
        Assert.Equal("超速\n-500C", popup.txt_popup!.Text);
        Run(3.1f);
        Assert.Equal("一切正常", popup.txt_popup.Text);

        ((IScriptPressable)World.Find("UI Root/BottomBar/HidePanel")!.GetComponent<Button>()!).ScriptPress(true);
        ((IScriptPressable)World.Find("UI Root/BottomBar/HidePanel")!.GetComponent<Button>()!).ScriptPress(false);
        // The button has been pressed and released by script; 1.8 s later the panel must have
        // finished sliding out, with its object switched off as well.
        Run(1.8f);
        Assert.False(panel.active);
        Assert.False(panel.main_obj!.ActiveSelf);
    }
}
