/*
 * Turns the command line into one RunOptions record, or throws a UsageException whose message
 * Program prints before it exits. Parse walks the arguments once, starting from the defaults and
 * swapping in a changed copy of the record for each option, so a repeated option keeps its last
 * value. Options that take a value fetch it through a local function that also moves the loop on,
 * and small checkers convert that text or refuse it. Whether a named scene, script or folder
 * exists is not checked here.
 */
using System.Globalization;

namespace Cargoway;

/// <summary>The options of one run, as the command line gave them.</summary>
internal sealed record RunOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public float FrameTime { get; init; } = 1f / 60f;

    public string? Scene { get; init; }

    public string? Script { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public int? Seed { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>A folder for the cloud copy, such as one a sync tool shares between machines.</summary>
    public string? CloudFolder { get; init; }

    /// <summary>Play without writing the profile or the cloud copy, beside a copy of the game that holds the data folder.</summary>
    public bool NoSave { get; init; }

    /// <summary>Developer mode for this run: the console on the backquote key and the debug panel on F3.</summary>
    public bool Developer { get; init; }

    public bool Help { get; init; }
}

/// <summary>A command line that cannot be run; the message is the one line the user sees.</summary>
internal sealed class UsageException(string message) : Exception(message);

/// <summary>Parses `cargoway [--data-dir DIR] [--headless] [--frames N] ...`.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Program prints this for --help. Nothing ties the text to the switch in Parse, so a new
    /// option has to be added in both places.
    /// </summary>
    public const string Usage =
        "usage: cargoway [--data-dir DIR] [--headless] [--frames N] [--frame-time SECONDS] [--scene NAME] " +
        "[--script FILE] [--size WxH] [--seed N] [--screenshot FILE] [--cloud-folder DIR] [--no-save] [--dev]";

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // A next word that starts with two dashes counts as another option, so "--scene
                // --headless" is refused. A single dash is let through, which is what allows
                // "--seed -5".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"{arg} needs a value");
                }
                // Moving i makes the loop skip the value it has just handed out; arg was read
                // before, so messages still name the option.
                return args[++i];
            }
            options = arg switch
            {
                "--help" or "-h" => options with { Help = true },
                "--headless" => options with { Headless = true },
                "--data-dir" => options with { DataDir = NonEmpty(arg, Value()) },
                "--frames" => options with { Frames = PositiveInt(arg, Value(), allowZero: true) },
                "--frame-time" => options with { FrameTime = FrameTime(Value()) },
                "--scene" => options with { Scene = NonEmpty(arg, Value()) },
                "--script" => options with { Script = NonEmpty(arg, Value()) },
                "--size" => WithSize(options, Value()),
                "--seed" => options with { Seed = Int(arg, Value()) },
                "--screenshot" => options with { Screenshot = NonEmpty(arg, Value()) },
                "--cloud-folder" => options with { CloudFolder = NonEmpty(arg, Value()) },
                "--no-save" => options with { NoSave = true },
                "--dev" => options with { Developer = true },
                _ => throw new UsageException($"unknown option '{arg}'"),
            };
        }
        return options;
    }

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{option} needs a value") : value;

    /// <summary>
    /// A leading sign is allowed, but no spaces, thousands separators or decimals, and a number too
    /// large for an int is refused like any other bad text.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"{option} needs a whole number, not '{value}'");

    private static int PositiveInt(string option, string value, bool allowZero)
    {
        var n = Int(option, value);
        return n > 0 || (allowZero && n == 0) ? n : throw new UsageException($"{option} needs a number of at least {(allowZero ? 0 : 1)}, not '{value}'");
    }

    /// <summary>
    /// The invariant culture reads "0.02" the same whatever the machine's language, and refuses
    /// "0,02". Zero, NaN and anything above 1 are refused; exactly 1 passes.
    /// </summary>
    private static float FrameTime(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0f && s <= 1f
            ? s
            : throw new UsageException($"--frame-time needs seconds between 0 and 1, not '{value}'");

    private static RunOptions WithSize(RunOptions options, string value)
    {
        // "1280x720" gives two parts of plain digits. "1280x" leaves the second part empty and
        // "640x480x2" gives three parts, so both fall through to the exception, as do signs and
        // spaces.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
        {
            return options with { Width = w, Height = h };
        }
        throw new UsageException($"--size needs WIDTHxHEIGHT (at least 320x200), not '{value}'");
    }
}
