using System.Globalization;
using System.Numerics;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Hosting;

/// <summary>Where a scenario stands after a run of commands.</summary>
public enum ScenarioStatus
{
    /// <summary>Frames must run before the next command.</summary>
    Waiting,

    /// <summary>Every command has run.</summary>
    Finished,

    /// <summary>A "quit" command ran; the run ends.</summary>
    Quit,
    /// <summary>A line could not run; the run ends with exit code 3.</summary>
    Failed,
}

/// <summary>
/// Runs a scenario script between frames. Its types are the host's script types only, and its dumps and
/// screenshots go inside the data folder or the script's own folder (a relative name lands in the data folder).
/// </summary>
public sealed class ScenarioRunner(ScenarioScript script, Host host, ScriptTypes? types = null, string? dataFolder = null)
{
    private readonly ScriptReflection reflection = new(host.World, types);
    private readonly string scriptFolder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(script.File))!;
    private readonly List<(string Call, object? Result)> calls = [];
    private readonly List<Key> keysToRelease = [];
    private readonly List<IScriptPressable> pressesToRelease = [];
    private int next;
    private int framesToRun;
    private float waitUntil = -1f;

    private World World => host.World;

    /// <summary>The results of the calls so far, as the dump shows them.</summary>
    public IReadOnlyList<(string Call, object? Result)> Calls => calls;

    /// <summary>Runs commands until one asks for frames to pass, the script ends, quits or fails.</summary>
    public ScenarioStatus RunUntilWait()
    {
        ReleaseTaps();
        if (framesToRun > 0)
        {
            framesToRun--;
            return ScenarioStatus.Waiting;
        }
        if (waitUntil >= 0f)
        {
            if (World.Clock.UnscaledTime < waitUntil)
            {
                return ScenarioStatus.Waiting;
            }
            waitUntil = -1f;
        }
        while (next < script.Lines.Count)
        {
            var line = script.Lines[next++];
            try
            {
                var status = Execute(line);
                if (status != ScenarioStatus.Finished)
                {
                    return status;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{script.File}:{line.Number}: {e.Message}");
                Log.Error($"{script.File}:{line.Number}: {e.Message}");
                return ScenarioStatus.Failed;
            }
        }
        return ScenarioStatus.Finished;
    }

    private void ReleaseTaps()
    {
        foreach (var key in keysToRelease)
        {
            World.Input.InjectKey(key, false);
        }
        keysToRelease.Clear();
        foreach (var pressable in pressesToRelease)
        {
            pressable.ScriptPress(false);
        }
        pressesToRelease.Clear();
    }

    private ScenarioStatus Execute(ScenarioLine line)
    {
        var a = line.Args;
        switch (line.Verb)
        {
            case "frames":
                framesToRun = int.Parse(a[0], CultureInfo.InvariantCulture);
                if (framesToRun == 0)
                {
                    return ScenarioStatus.Finished;
                }
                framesToRun--;
                return ScenarioStatus.Waiting;
            case "wait":
                waitUntil = World.Clock.UnscaledTime + float.Parse(a[0], CultureInfo.InvariantCulture);
                return ScenarioStatus.Waiting;
            case "key":
                Key(a[0], a[1]);
                return a[0] == "tap" ? ScenarioStatus.Waiting : ScenarioStatus.Finished;
            case "type":
                // Typed as one frame's characters, as a fast typist's burst arrives.
                foreach (var c in a[0])
                {
                    World.Input.AddTypedCharacter(c);
                }
                return ScenarioStatus.Waiting;
            case "axis":
                World.Input.InjectAxis(a[0], float.Parse(a[1], CultureInfo.InvariantCulture));
                break;
            case "button":
                World.Input.InjectButton(a[1], a[0] == "down");
                break;
            case "touch":
                World.Input.InjectTouch(a[0] == "up" ? null : new Vector2(float.Parse(a[1], CultureInfo.InvariantCulture), float.Parse(a[2], CultureInfo.InvariantCulture)));
                break;
            case "click":
                return Click(a[0]);
            case "pref":
                Pref(a);
                break;
            case "set":
                Set(a);
                break;
            case "call":
                Call(line);
                break;
            case "place":
                Place(a);
                break;
            case "dump":
                Dump(a[0], a.Skip(1).ToList());
                break;
            case "screenshot":
                if (!host.Backend.SaveScreenshot(OutputPath(a[0])))
                {
                    Log.Warning($"No screenshot for {a[0]}.");
                }
                break;
            case "quit":
                return ScenarioStatus.Quit;
        }
        return ScenarioStatus.Finished;
    }

    private void Key(string action, string name)
    {
        KeyNames.TryParse(name, out var key);
        World.Input.InjectKey(key, action != "up");
        if (action == "tap")
        {
            keysToRelease.Add(key);
        }
    }

    private ScenarioStatus Click(string path)
    {
        var obj = reflection.ResolveObject(path);
        // A finger on the object reaches every pressable part of it (a toolkit button and a game's own
        // input layer on the same widget alike), so the click presses them all.
        var start = pressesToRelease.Count;
        obj.GetComponents(pressesToRelease);
        if (pressesToRelease.Count == start)
        {
            throw new ArgumentException($"'{path}' has no widget that can be clicked");
        }
        for (var i = start; i < pressesToRelease.Count; i++)
        {
            pressesToRelease[i].ScriptPress(true);
        }
        return ScenarioStatus.Waiting;
    }

    private void Pref(IReadOnlyList<string> a)
    {
        var prefs = World.Preferences;
        switch (a[0])
        {
            case "delete-all":
                prefs.DeleteAll();
                break;
            case "int":
                prefs.SetInt(a[1], int.Parse(a[2], CultureInfo.InvariantCulture));
                break;
            case "float":
                prefs.SetFloat(a[1], float.Parse(a[2], CultureInfo.InvariantCulture));
                break;
            default:
                prefs.SetString(a[1], a[2]);
                break;
        }
    }

    private void Set(IReadOnlyList<string> a)
    {
        if (a.Count == 2)
        {
            var (type, member) = SplitStatic(a[0]);
            ScriptReflection.SetMember(null, type, member, a[1]);
            return;
        }
        var obj = reflection.ResolveObject(a[0]);
        var (typeName, memberName) = SplitTypeMember(a[1]);
        // "Camera.Transform.Position": the type is the longest known prefix, and the members after it lead to what is set.
        while (reflection.FindType(typeName) is null && typeName.LastIndexOf('.') is var dot and > 0)
        {
            memberName = typeName[(dot + 1)..] + "." + memberName;
            typeName = typeName[..dot];
        }
        var component = reflection.ResolveComponent(obj, typeName);
        var last = memberName.LastIndexOf('.');
        object target = last < 0 ? component : ScriptReflection.FollowChain(component, memberName[..last])
            ?? throw new ArgumentException($"'{memberName[..last]}' is null");
        if (!reflection.Types.Allows(target.GetType()))
        {
            throw new ArgumentException($"a script cannot set members of {target.GetType().Name}");
        }
        ScriptReflection.SetMember(target, target.GetType(), memberName[(last + 1)..], a[2]);
    }

    /// <summary>
    /// Puts an object at another's pose: <c>place PATH TARGET [OFFSET [EULER]]</c>, the offset in the
    /// target's own axes and the turn (degrees) added to its rotation. A body there moves with it, velocity kept.
    /// </summary>
    private void Place(IReadOnlyList<string> a)
    {
        var obj = reflection.ResolveObject(a[0]);
        var target = reflection.ResolveObject(a[1]).Transform;
        var offset = a.Count > 2 ? (Vector3)ScriptReflection.Convert(a[2], typeof(Vector3))! : Vector3.Zero;
        var turn = a.Count > 3 ? (Vector3)ScriptReflection.Convert(a[3], typeof(Vector3))! : Vector3.Zero;
        obj.Transform.Position = target.Position + Vector3.Transform(offset, target.Rotation);
        obj.Transform.Rotation = target.Rotation * EulerMath.FromEuler(turn);
    }

    private void Call(ScenarioLine line)
    {
        var a = line.Args;
        object? result;
        if (IsStaticTarget(a[0], a.Count > 1 ? a[1] : null))
        {
            var (type, method) = SplitStatic(a[0]);
            result = ScriptReflection.CallMethod(null, type, method, a.Skip(1).ToList());
        }
        else
        {
            if (a.Count < 2)
            {
                throw new ArgumentException("call needs PATH and TYPE.METHOD, or TYPE.METHOD");
            }
            var obj = reflection.ResolveObject(a[0]);
            var (typeName, methodName) = SplitTypeMember(a[1]);
            var component = reflection.ResolveComponent(obj, typeName);
            result = ScriptReflection.CallMethod(component, component.GetType(), methodName, a.Skip(2).ToList());
        }
        calls.Add((string.Join(' ', a), result));
    }

    /// <summary>The whole dump is made first and then replaces the file in one step, so a failing dump leaves no half file.</summary>
    private void Dump(string file, List<string> paths)
    {
        var path = OutputPath(file);
        using var buffer = new MemoryStream();
        StateDump.Write(buffer, World, calls, paths, reflection);
        AtomicFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), backupPath: null);
    }

    /// <summary>Where a dump or screenshot named <paramref name="file"/> goes; refused outside the data folder and the script's folder.</summary>
    private string OutputPath(string file)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataFolder ?? scriptFolder, file));
        // Where the file really lands counts: a link among its folders (one shipped beside a script, say) may lead anywhere.
        var real = RealPath(full);
        if (real is null || (!IsInside(real, RealPath(scriptFolder)) && (dataFolder is null || !IsInside(real, RealPath(dataFolder)))))
        {
            throw new ArgumentException($"'{file}' is outside the data folder and the script's folder, where a script may write");
        }
        if (new System.IO.FileInfo(full).LinkTarget is not null)
        {
            throw new ArgumentException($"'{file}' is a link; a script writes only files of its own");
        }
        return full;
    }

    private static bool IsInside(string path, string? folder)
    {
        if (folder is null)
        {
            return false;
        }
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var prefix = System.IO.Path.TrimEndingDirectorySeparator(folder) + System.IO.Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, comparison) && path.Length > prefix.Length;
    }

    /// <summary>The full path with every link among its folders followed; null when the links go round in a circle.</summary>
    private static string? RealPath(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var parent = System.IO.Path.GetDirectoryName(full);
        if (parent is null)
        {
            return full;
        }
        var realParent = RealPath(parent);
        if (realParent is null)
        {
            return null;
        }
        var here = System.IO.Path.Combine(realParent, System.IO.Path.GetFileName(full));
        var folder = new System.IO.DirectoryInfo(here);
        if (!folder.Exists || folder.LinkTarget is null)
        {
            return here;
        }
        try
        {
            return folder.ResolveLinkTarget(returnFinalTarget: true) is { } target ? RealPath(target.FullName) : here;
        }
        catch (System.IO.IOException)
        {
            return null;
        }
    }

    /// <summary>"call TYPE.METHOD ..." unless the first word is an object path followed by TYPE.METHOD.</summary>
    private bool IsStaticTarget(string word, string? nextWord)
    {
        if (word.Contains('/', StringComparison.Ordinal) || word.Contains('|', StringComparison.Ordinal))
        {
            return false;
        }
        var dot = word.LastIndexOf('.');
        if (dot <= 0)
        {
            return false;
        }
        var nextIsMethod = nextWord is not null && nextWord.LastIndexOf('.') > 0 && reflection.FindType(nextWord[..nextWord.LastIndexOf('.')]) is not null;
        return reflection.FindType(word[..dot]) is not null || !nextIsMethod;
    }

    private (Type Type, string Member) SplitStatic(string word)
    {
        var (typeName, member) = SplitTypeMember(word);
        var type = reflection.FindType(typeName) ?? throw new ArgumentException($"unknown type '{typeName}'");
        return (type, member);
    }

    private static (string Type, string Member) SplitTypeMember(string word)
    {
        var dot = word.LastIndexOf('.');
        if (dot <= 0 || dot == word.Length - 1)
        {
            throw new ArgumentException($"'{word}' is not TYPE.MEMBER");
        }
        return (word[..dot], word[(dot + 1)..]);
    }
}
