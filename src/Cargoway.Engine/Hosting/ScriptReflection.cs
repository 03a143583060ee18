/*
 * Turns the text a scenario script writes into live objects, member reads and writes, and method
 * calls through reflection. ResolveObject finds the object, ResolveComponent picks a component by
 * way of FindType, and FollowChain walks member by member through GetMember. SetMember and
 * CallMethod pass their words to Convert, which decides what text each target type accepts. The
 * static methods take a type that is already resolved and look none up themselves. A missing name
 * raises ArgumentException and a word that does not convert raises FormatException; CallMethod
 * depends on that difference to move on to another overload.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Cargoway.Engine.Hosting;

/// <summary>
/// Finds types, members and objects by the names scenario scripts use, and converts script words
/// to member values. Types are looked up among <paramref name="types"/> only.
/// </summary>
public sealed class ScriptReflection(World world, ScriptTypes? types = null)
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public;
    /// <summary>
    /// Without FlattenHierarchy, a static member is found only on the type that declares it, not
    /// through a derived type.
    /// </summary>
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public;

    /// <summary>The types the script may name.</summary>
    public ScriptTypes Types { get; } = types ?? ScriptTypes.EngineOnly;

    /// <summary>A type the script may name, by its short or full name.</summary>
    public Type? FindType(string name) => Types.Find(name);

    /// <summary>
    /// The object a script path names: a slash path of objects, optionally followed by
    /// "|TYPE.member.member[i]" to follow a chain of references from a component.
    /// </summary>
    public SceneObject ResolveObject(string path)
    {
        var bar = path.IndexOf('|', StringComparison.Ordinal);
        var objectPath = bar < 0 ? path : path[..bar];
        // Inactive objects are found too, so a script can reach something that is switched off.
        var obj = world.Find(objectPath, includeInactive: true) ?? throw new ArgumentException($"no object at '{objectPath}'");
        if (bar < 0)
        {
            return obj;
        }
        var chain = path[(bar + 1)..];
        // The type name ends at the first dot, so it must be written without a namespace here. For
        // "Yard/Crane|Hook.target.parts[2]" the chain is "Hook.target.parts[2]", the type is
        // "Hook" and FollowChain gets "target.parts[2]".
        var dot = chain.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0)
        {
            throw new ArgumentException($"'{chain}' is not TYPE.member");
        }
        var component = ResolveComponent(obj, chain[..dot]);
        var value = FollowChain(component, chain[(dot + 1)..]);
        // The chain may end on an object, or on a component or transform, which stands for the
        // object owning it. Other values are refused by type name.
        return value switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            Transform t => t.Owner,
            null => throw new ArgumentException($"'{chain}' is null"),
            _ => throw new ArgumentException($"'{chain}' is a {value.GetType().Name}, not an object"),
        };
    }

    /// <summary>The component of the type named <paramref name="typeName"/> on <paramref name="obj"/>; throws <see cref="ArgumentException"/> naming what is missing.</summary>
    public Component ResolveComponent(SceneObject obj, string typeName)
    {
        var type = FindType(typeName) ?? throw new ArgumentException($"unknown type '{typeName}'");
        return obj.GetComponent(type) as Component ?? throw new ArgumentException($"'{obj.Path}' has no {typeName}");
    }

    /// <summary>Follows "a.b[2].c" from <paramref name="start"/>.</summary>
    public static object? FollowChain(object start, string chain)
    {
        object? current = start;
        foreach (var part in chain.Split('.'))
        {
            // The check runs before each step, so a null in the middle of the chain throws while a
            // null at its end is returned to the caller.
            if (current is null)
            {
                throw new ArgumentException($"'{chain}' runs into null");
            }
            var name = part;
            // Stays -1 when the part has no brackets, which skips the list step below.
            var index = -1;
            var open = part.IndexOf('[', StringComparison.Ordinal);
            if (open >= 0)
            {
                // The closing bracket is tested first because the slice length would be negative
                // for a part such as "a[". For "wheels[2]" the bracket is at 6 and the length is
                // 9, so one character from position 7 is parsed, giving 2.
                if (!part.EndsWith(']') || !int.TryParse(part.AsSpan(open + 1, part.Length - open - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out index))
                {
                    throw new ArgumentException($"bad index in '{part}'");
                }
                name = part[..open];
            }
            // Looks on the value's runtime type, so members of a derived class are found even when
            // the field holding it is declared as a base type.
            current = GetMember(current, current.GetType(), name, InstanceMembers);
            if (index >= 0)
            {
                current = current switch
                {
                    IList list when index < list.Count => list[index],
                    IList => throw new ArgumentException($"'{part}' is past the end"),
                    _ => throw new ArgumentException($"'{name}' is not a list"),
                };
            }
        }
        return current;
    }

    /// <summary>The value of the field or readable, unindexed property <paramref name="name"/> of <paramref name="type"/> on <paramref name="target"/> (null for a static one); throws <see cref="ArgumentException"/> when there is none.</summary>
    public static object? GetMember(object? target, Type type, string name, BindingFlags flags)
    {
        // A field wins over a property. The flags must suit the target: instance flags with an
        // object, static flags with null.
        if (type.GetField(name, flags) is { } field)
        {
            return field.GetValue(target);
        }
        if (type.GetProperty(name, flags) is { CanRead: true } property && property.GetIndexParameters().Length == 0)
        {
            return property.GetValue(target);
        }
        throw new ArgumentException($"{type.Name} has no member '{name}'");
    }

    /// <summary>Sets TYPE.MEMBER on a component (or a static member when <paramref name="target"/> is null).</summary>
    public static void SetMember(object? target, Type type, string name, string text)
    {
        var flags = target is null ? StaticMembers : InstanceMembers;
        // Constants and readonly fields do not match, so they end in the "no settable member"
        // error unless a property of that name can be written.
        if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } field)
        {
            field.SetValue(target, Convert(text, field.FieldType));
            return;
        }
        // CanWrite is also true for a private setter, hence the separate check that the setter is
        // public.
        if (type.GetProperty(name, flags) is { CanWrite: true } property && property.SetMethod!.IsPublic)
        {
            property.SetValue(target, Convert(text, property.PropertyType));
            return;
        }
        throw new ArgumentException($"{type.Name} has no settable member '{name}'");
    }

    /// <summary>Calls METHOD with script words as arguments; the overload is chosen by count and conversion.</summary>
    public static object? CallMethod(object? target, Type type, string name, IReadOnlyList<string> words)
    {
        var flags = target is null ? StaticMembers : InstanceMembers;
        var candidates = type.GetMethods(flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0)
        {
            throw new ArgumentException($"{type.Name} has no {(target is null ? "static " : "")}method '{name}'");
        }
        // Overloads with the fewest parameters go first, so with two words a two-parameter
        // overload is tried before a three-parameter one whose last is optional. The first whose
        // words all convert is called.
        foreach (var method in candidates.OrderBy(m => m.GetParameters().Length))
        {
            var parameters = method.GetParameters();
            // For (int a, int b = 5) one parameter is required, so one or two words fit. With one
            // word, b is filled from its default below.
            var required = parameters.Count(p => !p.HasDefaultValue);
            if (words.Count < required || words.Count > parameters.Length)
            {
                continue;
            }
            var args = new object?[parameters.Length];
            var ok = true;
            for (var i = 0; i < parameters.Length && ok; i++)
            {
                if (i >= words.Count)
                {
                    args[i] = parameters[i].DefaultValue;
                    continue;
                }
                try
                {
                    args[i] = Convert(words[i], parameters[i].ParameterType);
                }
                catch (FormatException)
                {
                    ok = false;
                }
            }
            if (!ok)
            {
                continue;
            }
            try
            {
                return method.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                throw new ArgumentException($"{type.Name}.{name} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
        throw new ArgumentException($"no overload of {type.Name}.{name} takes ({string.Join(", ", words)})");
    }

    /// <summary>A script word as a value of <paramref name="type"/>: numbers, bools, strings, enums, vectors "x,y,z", colours "r,g,b[,a]".</summary>
    public static object? Convert(string text, Type type)
    {
        // Nullable types are converted as the type they wrap; a boxed value of that type can be
        // assigned to them.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // Strings come before the "null" test, so a string member set to null receives the
        // four-letter text.
        if (target == typeof(string))
        {
            return text;
        }
        if (text == "null" && !target.IsValueType)
        {
            return null;
        }
        if (target.IsEnum)
        {
            // Case is ignored, and Enum.TryParse also accepts a number in place of a name.
            return Enum.TryParse(target, text, ignoreCase: true, out var e) ? e : throw new FormatException($"'{text}' is not a {target.Name}");
        }
        if (target == typeof(bool))
        {
            return text switch
            {
                "true" or "True" or "1" => true,
                "false" or "False" or "0" => false,
                _ => throw new FormatException($"'{text}' is not true or false"),
            };
        }
        if (target == typeof(Vector2) || target == typeof(Vector3) || target == typeof(Vector4) || target == typeof(Color) || target == typeof(Quaternion))
        {
            var n = text.Split(',').Select(Number).ToArray();
            // Matches on type and count together, so "1,2" for a Vector3 falls through to the
            // error. A quaternion is written as three Euler angles, the form StateDump prints.
            return (target.Name, n.Length) switch
            {
                (nameof(Vector2), 2) => new Vector2(n[0], n[1]),
                (nameof(Vector3), 3) => new Vector3(n[0], n[1], n[2]),
                (nameof(Vector4), 4) => new Vector4(n[0], n[1], n[2], n[3]),
                (nameof(Color), 3) => new Color(n[0], n[1], n[2]),
                (nameof(Color), 4) => new Color(n[0], n[1], n[2], n[3]),
                (nameof(Quaternion), 3) => EulerMath.FromEuler(n[0], n[1], n[2]),
                _ => throw new FormatException($"'{text}' is not a {target.Name}"),
            };
        }
        // Bool is primitive as well, so it has to be handled before this point.
        if (target.IsPrimitive || target == typeof(decimal))
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            {
                throw new FormatException($"'{text}' is not a number");
            }
            // ChangeType would round "2.5" to 2 for an int without complaint; this refuses it. NaN
            // fails here too, as it never equals itself.
            if (IsWhole(target) && number != Math.Floor(number))
            {
                throw new FormatException($"'{text}' is not a whole number");
            }
            try
            {
                return System.Convert.ChangeType(number, target, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException)
            {
                throw new FormatException($"'{text}' does not fit a {target.Name}");
            }
        }
        throw new FormatException($"a script cannot write a {target.Name}");
    }

    private static bool IsWhole(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Invariant culture makes the point the decimal sign on any machine, and trimming allows "1,
    /// 2, 3".
    /// </summary>
    private static float Number(string s) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new FormatException($"'{s}' is not a number");
}
