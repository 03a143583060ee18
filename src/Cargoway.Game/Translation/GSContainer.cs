using System.Reflection;

namespace Cargoway.Game.Translation;

/// <summary>How a <see cref="GSContainer"/> reaches its value.</summary>
public enum GSType
{
    /// <summary>Through the field or property in <see cref="GSContainer.Info"/>.</summary>
    Reflect = 0,

    /// <summary>Through the getter and setter delegates.</summary>
    GS = 1,
}

/// <summary>
/// One readable and writable text location: a field or property of an object (or a static
/// one), or an element of a collection reached through a getter and setter pair.
/// </summary>
public sealed class GSContainer
{
    internal const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    internal const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public object? Source { get; }

    public string Token { get; }

    public MemberInfo? Info { get; }

    public GSType Type { get; }

    private readonly Func<object?, object?>? getter;
    private readonly Action<object?, object?>? setter;

    /// <summary>An instance field or property of <paramref name="source"/>, public or not.</summary>
    public GSContainer(object source, string token)
    {
        ArgumentNullException.ThrowIfNull(source);
        Source = source;
        Token = token;
        Info = FindMember(source.GetType(), token, InstanceMembers);
        Type = GSType.Reflect;
    }

    /// <summary>A static field or property of <paramref name="type"/>, public or not.</summary>
    public GSContainer(Type type, string token)
    {
        ArgumentNullException.ThrowIfNull(type);
        Token = token;
        Info = FindMember(type, token, StaticMembers);
        Type = GSType.Reflect;
    }

    /// <summary>A static member given by its description.</summary>
    public GSContainer(MemberInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Info = info;
        Token = info.Name;
        Type = GSType.Reflect;
    }

    public GSContainer(object? source, Func<object?, object?> getter, Action<object?, object?> setter)
    {
        Source = source;
        Token = "";
        this.getter = getter;
        this.setter = setter;
        Type = GSType.GS;
    }

    /// <summary>The current value, or null (with the error logged) when it cannot be read.</summary>
    public object? GetValue()
    {
        CheckType();
        try
        {
            return Type == GSType.GS
                ? getter!(Source)
                : Info switch
                {
                    FieldInfo field => field.GetValue(Source),
                    PropertyInfo property => property.GetValue(Source),
                    _ => null,
                };
        }
        catch (Exception error)
        {
            LogFailure(error, "getter", "GetValue");
            return null;
        }
    }

    /// <summary>Writes the value; a failure is logged and leaves the location as it was.</summary>
    public void SetValue(object? value)
    {
        CheckType();
        try
        {
            if (Type == GSType.GS)
            {
                setter!(Source, value);
            }
            else if (Info is FieldInfo field)
            {
                field.SetValue(Source, value);
            }
            else if (Info is PropertyInfo property)
            {
                property.SetValue(Source, value);
            }
        }
        catch (Exception error)
        {
            LogFailure(error, "setter", "SetValue");
        }
    }

    /// <summary>True with the value when the location currently holds a <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(out T value)
    {
        if (GetValue() is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}",
            "Source", Source, "Token", Token, "Info", Info);

    /// <summary>The first field or property of that name on the type or its base types.</summary>
    internal static MemberInfo? FindMember(Type type, string name, BindingFlags flags)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            foreach (var member in current.GetMember(name, MemberTypes.Field | MemberTypes.Property, flags | BindingFlags.DeclaredOnly))
            {
                return member;
            }
        }
        return null;
    }

    private void CheckType()
    {
        if (Type is not (GSType.Reflect or GSType.GS))
        {
            throw new ArgumentOutOfRangeException(nameof(Type), Type, null);
        }
    }

    private void LogFailure(Exception error, string accessor, string operation)
    {
        var reason = (error as TargetInvocationException)?.InnerException ?? error;
        var message = Type == GSType.GS
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 调用 {1} : {2} 时发生以下错误:\n{3}",
                Source, accessor, accessor == "getter" ? getter : setter, reason)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 调用 {1} 的 {2} 时发生以下错误:\n{3}",
                Source, Info, operation, reason);
        Engine.Log.Warning(message);
    }
}
