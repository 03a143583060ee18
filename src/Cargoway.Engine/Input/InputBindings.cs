using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine;

/// <summary>
/// Maps keys and controller inputs to the axis and button names the game reads ("Throttle",
/// "Camera" ...), and keys or a stick to the tilt that a desktop lacks. Loaded from
/// assets/input-bindings.json; unknown key or control names are logged and skipped.
/// </summary>
public sealed partial class InputBindings
{
    private readonly List<AxisBinding> axes = [];
    private readonly List<ButtonBinding> buttons = [];
    private readonly Dictionary<string, float> smoothed = new(StringComparer.Ordinal);
    private TiltBinding? tilt;
    private float tiltValue;

    private Dictionary<BindingTarget, (Key[] Keys, ControllerButton[] Buttons)> defaults = [];
    private float deadZone = 0.15f;

    /// <summary>Stick values inside this magnitude count as centred (kept within 0 .. 0.9).</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : deadZone;
    }

    /// <summary>Everything a key or a controller button can be bound to: each side of each axis, each button, each side of the tilt.</summary>
    public IReadOnlyList<BindingTarget> Targets => [.. defaults.Keys];

    /// <summary>The names of the axes the bindings drive.</summary>
    public IEnumerable<string> AxisNames => axes.Select(a => a.Name);

    /// <summary>The names of the buttons the bindings drive.</summary>
    public IEnumerable<string> ButtonNames => buttons.Select(b => b.Name);

    /// <summary>A bindings file is a few kilobytes; a larger one is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Reads a bindings file; an unreadable one gives no bindings and a warning.</summary>
    public static InputBindings Load(string path)
    {
        var read = BoundedFile.ReadText(path, MaxFileBytes, out var text);
        if (!read.Succeeded)
        {
            Log.Warning($"input bindings {path} not loaded: it {BoundedFile.Describe(read, MaxFileBytes)}");
            return new InputBindings();
        }
        try
        {
            return Parse(text, path);
        }
        catch (JsonException e)
        {
            Log.Warning($"input bindings {path} not loaded: {e.Message}");
            return new InputBindings();
        }
    }

    /// <summary>
    /// Parses the JSON text; throws <see cref="JsonException"/> when it is not valid. A malformed entry (a null
    /// binding, a null key name, a number that is not one) is left out with a warning naming <paramref name="source"/> and the entry.
    /// </summary>
    public static InputBindings Parse(string json, string source = "input bindings")
    {
        var file = JsonSerializer.Deserialize<BindingsFile>(json, JsonOptions) ?? throw new JsonException("empty bindings file");
        var result = new InputBindings { DeadZone = file.DeadZone ?? 0.15f };
        foreach (var (name, axis) in file.Axes ?? [])
        {
            if (Malformed(source, "axes." + name, axis))
            {
                continue;
            }
            result.axes.Add(new AxisBinding(
                name,
                Keys(name, axis.Positive),
                Keys(name, axis.Negative),
                Buttons(name, axis.ControllerPositive),
                Buttons(name, axis.ControllerNegative),
                ControllerAxisOf(name, axis.ControllerAxis),
                axis.Invert,
                Math.Max(0f, axis.Sensitivity)));
        }
        foreach (var (name, button) in file.Buttons ?? [])
        {
            if (Malformed(source, "buttons." + name, button))
            {
                continue;
            }
            result.buttons.Add(new ButtonBinding(name, Keys(name, button.Keys), Buttons(name, button.Controller)));
        }
        if (file.Tilt is { } t && !Malformed(source, "tilt", t))
        {
            result.tilt = new TiltBinding(Keys("tilt", t.Positive), Keys("tilt", t.Negative), ControllerAxisOf("tilt", t.ControllerAxis),
                Math.Max(0.01f, t.SecondsToFull));
        }
        result.defaults = result.Snapshot();
        return result;
    }

    /// <summary>
    /// Writes this frame's named axes and buttons and the tilt into <paramref name="input"/> from
    /// the keys held (indexed by <see cref="Key"/>) and the controllers.
    /// </summary>
    public void Apply(Input input, float dt)
    {
        ArgumentNullException.ThrowIfNull(input);
        var controllers = input.Controllers.Connected;
        foreach (var axis in axes)
        {
            var digital = (Any(input, axis.Positive) || AnyButton(controllers, axis.ControllerPositive) ? 1f : 0f)
                - (Any(input, axis.Negative) || AnyButton(controllers, axis.ControllerNegative) ? 1f : 0f);
            if (axis.Sensitivity > 0f)
            {
                // Keys ramp like a pedal or a steering column instead of jumping.
                var previous = smoothed.GetValueOrDefault(axis.Name);
                digital = MoveTowards(previous, digital, axis.Sensitivity * dt);
                smoothed[axis.Name] = digital;
            }
            var analog = StickValue(controllers, axis.Axis, axis.Invert);
            input.SetDeviceAxis(axis.Name, MathF.Abs(analog) > MathF.Abs(digital) ? analog : digital);
        }
        foreach (var button in buttons)
        {
            input.SetDeviceButton(button.Name, Any(input, button.Keys) || AnyButton(controllers, button.Controller));
        }
        if (tilt is { } t)
        {
            var target = (Any(input, t.Positive) ? 1f : 0f) - (Any(input, t.Negative) ? 1f : 0f);
            tiltValue = MoveTowards(tiltValue, target, dt / t.SecondsToFull);
            var stick = StickValue(controllers, t.Axis, false);
            var x = MathF.Abs(stick) > MathF.Abs(tiltValue) ? stick : tiltValue;
            // A phone held level with gravity into the screen, rolled by x.
            input.Acceleration = new System.Numerics.Vector3(x, 0f, -MathF.Sqrt(Math.Max(0f, 1f - (x * x))));
        }
    }

    private float StickValue(IReadOnlyList<GameController> controllers, ControllerAxis? axis, bool invert)
    {
        if (axis is not { } a)
        {
            return 0f;
        }
        var best = 0f;
        for (var i = 0; i < controllers.Count; i++)
        {
            var v = controllers[i].GetAxis(a);
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
            }
        }
        if (MathF.Abs(best) <= DeadZone)
        {
            return 0f;
        }
        // Rescale past the dead zone so that the stick still reaches full travel.
        var scaled = MathF.Sign(best) * (MathF.Abs(best) - DeadZone) / (1f - DeadZone);
        return invert ? -scaled : scaled;
    }

    private static bool Malformed(string source, string entry, object? binding)
    {
        if (DataCheck.FirstFault(binding, entry, JsonNamingPolicy.CamelCase) is not { } fault)
        {
            return false;
        }
        Log.Warning($"{source}: {fault}; the binding is left out.");
        return true;
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);

    private static bool Any(Input input, Key[] keys)
    {
        foreach (var k in keys)
        {
            if (input.IsKeyHeld(k))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyButton(IReadOnlyList<GameController> controllers, ControllerButton[] names)
    {
        for (var i = 0; i < controllers.Count; i++)
        {
            foreach (var b in names)
            {
                if (controllers[i].IsButtonDown(b))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Key[] Keys(string binding, string[]? names)
    {
        var result = new List<Key>();
        foreach (var name in names ?? [])
        {
            if (KeyNames.TryParse(name, out var key))
            {
                result.Add(key);
            }
            else
            {
                Log.Warning($"input binding {binding}: unknown key '{name}'");
            }
        }
        return [.. result];
    }

    private static ControllerButton[] Buttons(string binding, string[]? names)
    {
        var result = new List<ControllerButton>();
        foreach (var name in names ?? [])
        {
            if (Enum.TryParse<ControllerButton>(name, ignoreCase: true, out var b) && Enum.IsDefined(b) && !int.TryParse(name, out _))
            {
                result.Add(b);
            }
            else
            {
                Log.Warning($"input binding {binding}: unknown controller button '{name}'");
            }
        }
        return [.. result];
    }

    private static ControllerAxis? ControllerAxisOf(string binding, string? name)
    {
        if (name is null)
        {
            return null;
        }
        if (Enum.TryParse<ControllerAxis>(name, ignoreCase: true, out var a) && Enum.IsDefined(a) && !int.TryParse(name, out _))
        {
            return a;
        }
        Log.Warning($"input binding {binding}: unknown controller axis '{name}'");
        return null;
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class AxisBinding(string name, Key[] positive, Key[] negative, ControllerButton[] controllerPositive,
        ControllerButton[] controllerNegative, ControllerAxis? axis, bool invert, float sensitivity)
    {
        public string Name { get; } = name;
        public Key[] Positive { get; set; } = positive;
        public Key[] Negative { get; set; } = negative;
        public ControllerButton[] ControllerPositive { get; set; } = controllerPositive;
        public ControllerButton[] ControllerNegative { get; set; } = controllerNegative;
        public ControllerAxis? Axis { get; } = axis;
        public bool Invert { get; } = invert;
        public float Sensitivity { get; } = sensitivity;
    }

    private sealed class ButtonBinding(string name, Key[] keys, ControllerButton[] controller)
    {
        public string Name { get; } = name;
        public Key[] Keys { get; set; } = keys;
        public ControllerButton[] Controller { get; set; } = controller;
    }

    private sealed class TiltBinding(Key[] positive, Key[] negative, ControllerAxis? axis, float secondsToFull)
    {
        public Key[] Positive { get; set; } = positive;
        public Key[] Negative { get; set; } = negative;
        public ControllerAxis? Axis { get; } = axis;
        public float SecondsToFull { get; } = secondsToFull;
    }

    private sealed class BindingsFile
    {
        public float? DeadZone { get; set; }
        public Dictionary<string, AxisEntry>? Axes { get; set; }
        public Dictionary<string, ButtonEntry>? Buttons { get; set; }
        public TiltEntry? Tilt { get; set; }
    }

    private sealed class AxisEntry
    {
        public string[]? Positive { get; set; }
        public string[]? Negative { get; set; }
        public string[]? ControllerPositive { get; set; }
        public string[]? ControllerNegative { get; set; }
        public string? ControllerAxis { get; set; }
        public bool Invert { get; set; }

        /// <summary>Units per second that key input ramps at; 0 jumps at once.</summary>
        public float Sensitivity { get; set; }
    }

    private sealed class ButtonEntry
    {
        public string[]? Keys { get; set; }
        public string[]? Controller { get; set; }
    }

    private sealed class TiltEntry
    {
        public string[]? Positive { get; set; }
        public string[]? Negative { get; set; }
        public string? ControllerAxis { get; set; }
        public float SecondsToFull { get; set; } = 0.35f;
    }
}
