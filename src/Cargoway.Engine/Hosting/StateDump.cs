/*
 * Writes a snapshot of the running world to a stream in one forward pass of a JSON writer. Write
 * emits the world-wide sections and then calls WriteObject for each requested path, which hands
 * each component to WriteMembers. WriteMembers reads the members by reflection and gives the
 * values to WriteValue, which calls back into WriteMembers for nested plain objects and into
 * itself for collection entries, with depth rising by one per level. Scene objects, components and
 * transforms found as values are written as paths, so links between them are not followed. The
 * reflected member lists are shared between dumps in MemberCache, under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Cargoway.Engine.Storage;

namespace Cargoway.Engine.Hosting;

/// <summary>
/// Writes the world's state as JSON: frame and clock, scenes, preferences, the results of script
/// calls, and the objects asked for with their components' public simple members.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Applies to each collection separately. Entries past the limit are dropped, and nothing in
    /// the output marks the cut.
    /// </summary>
    private const int MaxListEntries = 200;
    /// <summary>
    /// Objects are expanded only below this depth. A component's member values start at depth 1, so
    /// an object there and one inside it (depth 2) are expanded, while a third level (depth 3) is
    /// written as text.
    /// </summary>
    private const int MaxDepth = 3;

    /// <summary>
    /// Left out by name on any type, nested objects included. WriteObject writes the enabled flag
    /// of a behaviour itself.
    /// </summary>
    private static readonly HashSet<string> PlumbingMembers = ["Owner", "Transform", "World", "IsDestroyed", "IsActiveAndEnabled", "Enabled"];
    /// <summary>
    /// Keyed by runtime type. A plain Dictionary is not safe for concurrent writes, so use it only
    /// through MembersOf, which takes the lock.
    /// </summary>
    private static readonly Dictionary<Type, MemberInfo[]> MemberCache = [];

    /// <summary>Writes one dump of <paramref name="world"/> to <paramref name="stream"/>: the given call results and the objects at <paramref name="paths"/> (the root objects' names when there are none), resolved through <paramref name="reflection"/>.</summary>
    public static void Write(Stream stream, World world, IReadOnlyList<(string Call, object? Result)> calls, IReadOnlyList<string> paths, ScriptReflection reflection)
    {
        // Disposing the writer flushes the last buffered text and leaves the stream open for the
        // caller. The relaxed encoder keeps characters such as accents and angle brackets
        // readable, so the output is not meant for embedding in HTML.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteNumber("frame", world.Clock.FrameCount);
        WriteFloat(json, "time", world.Clock.Time);
        WriteFloat(json, "unscaledTime", world.Clock.UnscaledTime);
        WriteFloat(json, "timeScale", world.Clock.TimeScale);
        json.WriteStartArray("scenes");
        foreach (var scene in world.Scenes.Loaded)
        {
            json.WriteStringValue(scene.Name);
        }
        json.WriteEndArray();
        json.WriteStartObject("prefs");
        // Sorted by ordinal key so that two dumps of the same preferences list them in the same
        // order.
        foreach (var (key, value) in world.Preferences.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber(key, value.Int);
                    break;
                case PreferenceKind.Float:
                    WriteFloat(json, key, value.Float);
                    break;
                default:
                    json.WriteString(key, value.String);
                    break;
            }
        }
        json.WriteEndObject();
        json.WriteStartArray("calls");
        foreach (var (call, result) in calls)
        {
            json.WriteStartObject();
            json.WriteString("call", call);
            json.WritePropertyName("result");
            // A call result starts at depth 0, one less than a component's member, so it is
            // expanded one level further.
            WriteValue(json, result, 0);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // The "objects" entry changes shape: an array of root names when no path was asked for,
        // otherwise an object keyed by path. Readers must handle both.
        if (paths.Count == 0)
        {
            json.WriteStartArray("objects");
            foreach (var root in world.Roots())
            {
                json.WriteStringValue(root.Name);
            }
            json.WriteEndArray();
        }
        else
        {
            json.WriteStartObject("objects");
            foreach (var path in paths)
            {
                // The key is the path as requested. When it follows a "|TYPE.member" chain it
                // differs from the "path" inside, which is the path of the object reached. A path
                // that does not resolve throws ArgumentException out of Write.
                json.WritePropertyName(path);
                WriteObject(json, reflection.ResolveObject(path));
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("path", obj.Path);
        json.WriteBoolean("active", obj.ActiveInHierarchy);
        json.WriteBoolean("activeSelf", obj.ActiveSelf);
        json.WriteString("tag", obj.Tag);
        json.WriteNumber("layer", obj.Layer);
        json.WritePropertyName("position");
        WriteVector(json, obj.Transform.Position);
        json.WritePropertyName("euler");
        WriteVector(json, obj.Transform.EulerAngles);
        json.WriteStartArray("children");
        foreach (var child in obj.Children)
        {
            json.WriteStringValue(child.Name);
        }
        json.WriteEndArray();
        json.WriteStartObject("components");
        foreach (var component in obj.Components)
        {
            var name = component.GetType().Name;
            json.WriteStartObject(name);
            if (component is Behaviour b)
            {
                json.WriteBoolean("enabled", b.Enabled);
            }
            WriteMembers(json, component, 0);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteMembers(Utf8JsonWriter json, object target, int depth)
    {
        foreach (var member in MembersOf(target.GetType()))
        {
            object? value;
            try
            {
                // The value is read before its name is written. If a getter threw after the name,
                // the name would be left without a value and the JSON would be broken.
                value = member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);
            }
            catch (TargetInvocationException)
            {
                continue;
            }
            json.WritePropertyName(member.Name);
            WriteValue(json, value, depth + 1);
        }
    }

    /// <summary>
    /// Public instance fields come first, then readable properties. Indexers are skipped because
    /// they need arguments, and by-ref-like types because they cannot be boxed. Properties declared
    /// on Component or Behaviour themselves are dropped, while those of derived classes stay. The
    /// returned array is the cached one, so callers must not change it.
    /// </summary>
    private static MemberInfo[] MembersOf(Type type)
    {
        lock (MemberCache)
        {
            if (!MemberCache.TryGetValue(type, out var members))
            {
                members =
                [
                    .. type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !PlumbingMembers.Contains(f.Name)),
                    .. type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
                        .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && !p.PropertyType.IsByRefLike && !PlumbingMembers.Contains(p.Name)
                                    && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(Behaviour)),
                ];
                MemberCache[type] = members;
            }
            return members;
        }
    }

    /// <summary>Writes a value: simple values as they are, references to scene things as their object's path.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value, int depth)
    {
        // The order of cases matters: a string is also a sequence of characters, and a dictionary
        // is also a sequence of pairs, so both must be caught before the general IEnumerable case.
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string s:
                json.WriteStringValue(s);
                return;
            case bool b:
                json.WriteBooleanValue(b);
                return;
            case float f:
                WriteFloatValue(json, f);
                return;
            case double d:
                WriteFloatValue(json, d);
                return;
            case Enum e:
                json.WriteStringValue(e.ToString());
                return;
            case int or long or short or byte or uint or ulong or ushort or sbyte or decimal:
                // Decimal holds every value of these integer types exactly, up to the largest
                // ulong, so one call serves them all.
                json.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case char c:
                json.WriteStringValue(c.ToString());
                return;
            case Vector2 v2:
                WriteFloats(json, v2.X, v2.Y);
                return;
            case Vector3 v3:
                WriteVector(json, v3);
                return;
            case Vector4 v4:
                WriteFloats(json, v4.X, v4.Y, v4.Z, v4.W);
                return;
            case Quaternion q:
                // Written as three Euler angles, which is also how ScriptReflection.Convert reads
                // a quaternion.
                WriteVector(json, EulerMath.ToEuler(q));
                return;
            case Color col:
                WriteFloats(json, col.R, col.G, col.B, col.A);
                return;
            case SceneObject o:
                // A null string is written as JSON null, so a reference to a destroyed object
                // looks the same as an empty one.
                json.WriteStringValue(o.IsDestroyed ? null : o.Path);
                return;
            case Component c:
                // HasOwner is tested before Owner is read, so a component not attached to an
                // object gives null.
                json.WriteStringValue(c.IsDestroyed || !c.HasOwner ? null : c.Owner.Path);
                return;
            case Transform t:
                json.WriteStringValue(t.Owner.Path);
                return;
            case IDictionary dictionary:
                WriteDictionary(json, dictionary, depth);
                return;
            case IEnumerable pairs when PairType(value.GetType()) is { } pairType:
                WritePairs(json, pairs, pairType, depth);
                return;
            case IEnumerable list:
                json.WriteStartArray();
                var count = 0;
                foreach (var item in list)
                {
                    // Compares before counting up, so entries 0 to 199 are written and the loop
                    // stops at the 201st.
                    if (count++ >= MaxListEntries)
                    {
                        break;
                    }
                    WriteValue(json, item, depth + 1);
                }
                json.WriteEndArray();
                return;
        }
        var type = value.GetType();
        // Only classes and structs outside the System namespaces are opened up. Delegates, library
        // types such as DateTime, and anything at the depth limit go on to the text form below. A
        // type with no namespace is opened, since the null comparison counts as not System.
        if (depth < MaxDepth && (type.IsClass || (type.IsValueType && !type.IsPrimitive)) && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            json.WriteStartObject();
            WriteMembers(json, value, depth);
            json.WriteEndObject();
            return;
        }
        json.WriteStringValue(value is IFormattable formattable
            ? formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture)
            : value.ToString());
    }

    private static void WriteDictionary(Utf8JsonWriter json, IDictionary dictionary, int depth)
    {
        json.WriteStartObject();
        var count = 0;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (count++ >= MaxListEntries)
            {
                break;
            }
            json.WritePropertyName(KeyText(entry.Key));
            WriteValue(json, entry.Value, depth + 1);
        }
        json.WriteEndObject();
    }

    /// <summary>A read-only dictionary that is not an <see cref="IDictionary"/>: a sequence of key-value pairs, written as an object.</summary>
    private static void WritePairs(Utf8JsonWriter json, IEnumerable pairs, Type pairType, int depth)
    {
        // The pair type is known only at run time, so Key and Value are read by reflection. The
        // int arguments inside nameof only make the expression legal and have no effect on the
        // type used.
        var key = pairType.GetProperty(nameof(KeyValuePair<int, int>.Key))!;
        var value = pairType.GetProperty(nameof(KeyValuePair<int, int>.Value))!;
        json.WriteStartObject();
        var count = 0;
        foreach (var pair in pairs)
        {
            if (count++ >= MaxListEntries)
            {
                break;
            }
            json.WritePropertyName(KeyText(key.GetValue(pair)));
            WriteValue(json, value.GetValue(pair), depth + 1);
        }
        json.WriteEndObject();
    }

    private static Type? PairType(Type type)
    {
        // Looks for IEnumerable of KeyValuePair among the interfaces and returns the closed pair
        // type, such as KeyValuePair<string, float>. Null sends the value to the plain list case.
        foreach (var face in type.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IEnumerable<>)
                && face.GenericTypeArguments[0] is { IsGenericType: true } item && item.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>
    /// JSON property names must be text. Formattable keys use the invariant culture, so 1.5 becomes
    /// "1.5" whatever the machine's settings, and a null key becomes an empty name.
    /// </summary>
    private static string KeyText(object? key) => key switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString() ?? "",
    };

    private static void WriteVector(Utf8JsonWriter json, Vector3 v) => WriteFloats(json, v.X, v.Y, v.Z);

    private static void WriteFloats(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray();
        foreach (var v in values)
        {
            WriteFloatValue(json, v);
        }
        json.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        WriteFloatValue(json, value);
    }

    private static void WriteFloatValue(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
        {
            // Rounding hides the noise of widening a float: 0.1f arrives as about 0.10000000149
            // and is written as 0.1. Magnitudes below half a millionth come out as zero.
            json.WriteNumberValue(Math.Round(value, 6));
        }
        else
        {
            // JSON has no NaN or infinity and the writer throws on them, so they are written as
            // strings such as "NaN". A reader must expect either a number or a string.
            json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
