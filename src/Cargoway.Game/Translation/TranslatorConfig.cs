using System.Reflection;

namespace Cargoway.Game.Translation;

/// <summary>
/// Which member of which text component holds its text, as (component type, token path)
/// pairs. Validated on creation, together with every member marked <see cref="TranslateAttribute"/>,
/// so that a wrong path fails at start-up and not in front of the player.
/// </summary>
public sealed class TranslatorConfig
{
    private readonly IReadOnlyList<Type> markedTypes;

    public IReadOnlyList<(Type Type, string TokenPath)> Type2TokenPath { get; }

    /// <param name="pairs">component types and the token paths to their texts</param>
    /// <param name="markedTypes">the types whose marked static members are checked (the game's own by default)</param>
    public TranslatorConfig(IEnumerable<(Type Type, string TokenPath)> pairs, IEnumerable<Type>? markedTypes = null)
    {
        Type2TokenPath = [.. pairs];
        this.markedTypes = [.. markedTypes ?? GameTypes()];
        Check();
    }

    /// <summary>The types whose static members may carry <see cref="TranslateAttribute"/>.</summary>
    public IReadOnlyList<Type> MarkedTypes => markedTypes;

    public void Check()
    {
        CheckMember(Type2TokenPath);
        CheckAttribute();
    }

    public static void CheckMember(IEnumerable<(Type Type, string TokenPath)> pairs)
    {
        foreach (var (type, path) in pairs)
        {
            CheckToken(type, path);
        }
    }

    public void CheckAttribute()
    {
        foreach (var (member, attribute) in MarkedMembers(markedTypes))
        {
            var memberType = member switch
            {
                FieldInfo { IsLiteral: true } => throw new InvalidOperationException("不可读写的field :" + member),
                FieldInfo field => field.FieldType,
                PropertyInfo { CanRead: true, CanWrite: true } property => property.PropertyType,
                PropertyInfo => throw new InvalidOperationException("不可读写的property :" + member),
                _ => throw new InvalidOperationException("不合规范的使用 :" + member),
            };
            CheckToken(memberType, attribute.TokenPath);
        }
    }

    /// <summary>Throws with the reason when <paramref name="tokenPath"/> does not lead from <paramref name="type"/> to strings.</summary>
    public static void CheckToken(Type? type, string? tokenPath)
    {
        if (type == null)
        {
            throw new ArgumentException("非法参数");
        }
        if (string.IsNullOrWhiteSpace(tokenPath))
        {
            if (type != typeof(string))
            {
                throw new ArgumentException("非法类型");
            }
            return;
        }
        var segments = tokenPath.Split('.');
        if (Array.Exists(segments, string.IsNullOrWhiteSpace))
        {
            throw new ArgumentException("非法路径:" + tokenPath);
        }
        var current = type;
        foreach (var segment in segments)
        {
            current = segment == TranslatorManager.IterToken ? ElementType(current) : MemberType(current, segment);
        }
        if (current != typeof(string))
        {
            throw new ArgumentException("不合规范的 " + tokenPath);
        }
    }

    /// <summary>Every static field or property of <paramref name="types"/> that carries <see cref="TranslateAttribute"/>.</summary>
    internal static IEnumerable<(MemberInfo Member, TranslateAttribute Attribute)> MarkedMembers(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var member in type.GetMembers(GSContainer.StaticMembers | BindingFlags.DeclaredOnly))
            {
                if (member.MemberType is MemberTypes.Field or MemberTypes.Property
                    && member.GetCustomAttribute<TranslateAttribute>() is { } attribute)
                {
                    yield return (member, attribute);
                }
            }
        }
    }

    private static Type[] GameTypes() => typeof(TranslatorConfig).Assembly.GetTypes();

    private static Type ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType() ?? throw new ArgumentException("错误的数组类型");
        }
        if (!type.IsGenericType)
        {
            throw new ArgumentException("不支持多个类型");
        }
        return type.GetGenericArguments()[0];
    }

    private static Type MemberType(Type type, string name)
    {
        var member = GSContainer.FindMember(type, name, GSContainer.InstanceMembers);
        return member switch
        {
            PropertyInfo { CanRead: true, CanWrite: true } property => property.PropertyType,
            PropertyInfo => throw new ArgumentException("不可读写的property : " + type.FullName + "." + name),
            FieldInfo field => field.FieldType,
            _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "不合规范的使用 :{0}", (object?)member ?? type.FullName + "." + name)),
        };
    }
}
