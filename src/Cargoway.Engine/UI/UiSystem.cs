using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// Runs the UI of one world: before the per-frame updates it turns pointers and keys into
/// widget events (hit tests against last frame's layout, front-most first) and tells the game
/// what it took; after them it lays every root out and writes the 2D draw list in depth order,
/// with opacity inherited down the hierarchy and clipping. Pointers, key navigation and the
/// draw list each have a file of their own.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    /// <summary>The layer UI objects that take input are on.</summary>
    public const int UiLayer = 5;

    /// <summary>For <see cref="Raycast"/>: widgets on every layer.</summary>
    public const int AnyLayer = -1;

    private readonly World world;
    private readonly List<UiRoot> roots = [];
    private readonly List<UiCamera> cameras = [];
    private SceneObject? hovered;

    private UiSystem(World world)
    {
        this.world = world;
    }

    /// <summary>Played in the ear, also while the world's sound is paused, when any button is pressed; none when null.</summary>
    public Audio.AudioClip? PressSound { get; set; }

    /// <summary>The volume of <see cref="PressSound"/>, 0..1.</summary>
    public float PressVolume { get; set; } = 0.6f;

    /// <summary>Plays <see cref="PressSound"/> once.</summary>
    public void PlayPressSound()
    {
        if (PressSound is { } clip)
        {
            Audio.AudioScene.Of(world).PlayOneShot(clip, PressVolume, ignorePause: true);
        }
    }

    /// <summary>The UI system of a world, added on first use.</summary>
    public static UiSystem Of(World world)
    {
        var system = world.GetSystem<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>The focused object: moved by the arrow keys and a controller, and by the mouse when it moves.</summary>
    public SceneObject? Hovered
    {
        get => hovered is { IsDestroyed: false, ActiveInHierarchy: true } ? hovered : null;
        set => hovered = value;
    }

    /// <summary>The text entry that owns the keyboard, if any; the game sees no keys meanwhile.</summary>
    public object? KeyboardOwner
    {
        get => keyboardOwner;
        set
        {
            keyboardOwner = value;
            world.Input.KeyboardCapturedByUi = value is not null;
        }
    }

    private object? keyboardOwner;

    public IReadOnlyList<UiRoot> Roots => roots;

    internal void AddRoot(UiRoot root) => roots.Add(root);

    internal void RemoveRoot(UiRoot root) => roots.Remove(root);

    internal void AddCamera(UiCamera camera) => cameras.Add(camera);

    internal void RemoveCamera(UiCamera camera) => cameras.Remove(camera);

    void IEngineSystem.AfterFixedSteps(float interpolation)
    {
        var screen = new Vector2(world.ScreenWidth, world.ScreenHeight);
        foreach (var root in roots)
        {
            root.ScreenSize = screen;
        }
        ProcessPointers();
        Navigate();
    }

    void IEngineSystem.Frame() => BuildDrawList();

    void IEngineSystem.ObjectDestroyed(SceneObject obj)
    {
        if (hovered == obj)
        {
            hovered = null;
        }
    }
}
