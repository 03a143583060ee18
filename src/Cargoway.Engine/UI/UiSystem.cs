using System.Numerics;
using Cargoway.Engine.Audio;

namespace Cargoway.Engine.UI;

/// <summary>
/// Runs the UI of one world: before the per-frame updates it turns pointers and keys into
/// widget events (hit tests against last frame's layout, front-most first) and tells the game
/// what it took; after them it lays every root out and writes the 2D draw list in depth order,
/// with opacity inherited down the hierarchy and clipping. The pointers, the key navigation and the
/// draw list are parts of their own.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>The layer UI objects that take input are on.</summary>
    public const int UiLayer = 5;

    /// <summary>For <see cref="Raycast"/>: widgets on every layer.</summary>
    public const int AnyLayer = -1;

    private readonly World world;
    private readonly List<UiRoot> roots = [];
    private readonly List<UiCamera> cameras = [];
    private readonly UiDrawList drawList;
    private readonly UiPointers pointers;
    private readonly UiNavigation navigation;
    private SceneObject? hovered;

    private UiSystem(World world)
    {
        this.world = world;
        drawList = new UiDrawList(world, roots, cameras);
        pointers = new UiPointers(this, world, drawList, roots);
        navigation = new UiNavigation(this, world, drawList);
    }

    /// <summary>Played in the ear, also while the world's sound is paused, when any button is pressed; none when null.</summary>
    public AudioClip? PressSound { get; set; }

    /// <summary>The volume of <see cref="PressSound"/>, 0..1.</summary>
    public float PressVolume { get; set; } = 0.6f;

    /// <summary>Plays <see cref="PressSound"/> once.</summary>
    public void PlayPressSound()
    {
        if (PressSound is { } clip)
        {
            world.Audio.PlayOneShot(clip, PressVolume, ignorePause: true);
        }
    }

    internal static UiSystem Create(World world) => new(world);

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

    /// <summary>The enabled roots, in the order they were enabled.</summary>
    public IReadOnlyList<UiRoot> Roots => roots;

    /// <summary>How many widgets the last pass laid out.</summary>
    public int WidgetCount => drawList.Count;

    /// <summary>True when the widget was laid out by the last pass.</summary>
    public bool IsDrawn(Widget widget) => drawList.IsDrawn(widget);

    /// <summary>All hits of one root's input layer under a screen point, front-most first; returns the count written.</summary>
    public int Raycast(UiRoot root, int layer, Vector2 screenPoint, UiHit[] results) => drawList.Raycast(root, layer, screenPoint, results);

    internal void AddRoot(UiRoot root) => roots.Add(root);

    internal void RemoveRoot(UiRoot root) => roots.Remove(root);

    internal void AddCamera(UiCamera camera) => cameras.Add(camera);

    internal void RemoveCamera(UiCamera camera) => cameras.Remove(camera);

    internal void AddNavigable(KeyNavigation keyNavigation) => navigation.Add(keyNavigation);

    internal void RemoveNavigable(KeyNavigation keyNavigation) => navigation.Remove(keyNavigation);

    /// <summary>Drops a handler from the pointers that hold it, after it released itself.</summary>
    internal void ForgetPointerTarget(IUiPointerHandler handler) => pointers.Forget(handler);

    void IEngineSystem.AfterFixedSteps(float interpolation)
    {
        var screen = new Vector2(world.ScreenWidth, world.ScreenHeight);
        foreach (var root in roots)
        {
            root.ScreenSize = screen;
        }
        pointers.Process();
        navigation.Navigate();
    }

    void IEngineSystem.Frame() => drawList.Build();

    void IEngineSystem.ObjectDestroyed(SceneObject obj)
    {
        if (hovered == obj)
        {
            hovered = null;
        }
    }
}
