using System.Numerics;
using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.UI;

/// <summary>A world with one UI root on a 1280 x 768 screen (one UI unit is one pixel; the centre is 640, 384).</summary>
internal sealed class UiTestWorld : IDisposable
{
    public UiTestWorld(int width = 1280, int height = 768)
    {
        World = new World(seed: 1) { ScreenWidth = width, ScreenHeight = height };
        Root = UiFactory.Root("UI Root");
    }

    public World World { get; }

    public UiRoot Root { get; }

    public UiSystem Ui => World.Ui;

    public Cargoway.Engine.Input Input => World.Input;

    /// <summary>The screen pixel of a UI position.</summary>
    public static Vector2 Screen(float x, float y) => new(640f + x, 384f - y);

    public void Frame(float seconds = 1f / 60f)
    {
        World.Input.BeginFrame();
        World.Step(seconds);
    }

    /// <summary>Puts the finger down at a UI position, or moves it there.</summary>
    public void Touch(float x, float y)
    {
        World.Input.InjectTouch(Screen(x, y));
        Frame();
    }

    public void Lift()
    {
        World.Input.InjectTouch(null);
        Frame();
    }

    public Sprite Sprite(string name, float x, float y, float size = 100f, SceneObject? parent = null)
    {
        var sprite = UiFactory.Sprite(parent ?? Root.Owner, name, new Vector2(size, size), Color.White);
        sprite.Transform.LocalPosition = new Vector3(x, y, 0f);
        return sprite;
    }

    public void Dispose() => World.Dispose();
}
