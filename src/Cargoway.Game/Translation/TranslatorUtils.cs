using System.Collections;
using System.Reflection;
using Cargoway.Engine;

namespace Cargoway.Game.Translation;

/// <summary>Translation of single strings and of the texts found along token paths.</summary>
public static class TranslatorUtils
{
    public static string Translate(string text) => TranslatorManager.GetString(text);

    /// <summary>Translates the text components of one object (not its children).</summary>
    public static void Translate(SceneObject? go)
    {
        if (go == null)
        {
            return;
        }
        foreach (var (type, path) in TranslatorManager.Config.Type2TokenPath)
        {
            if (go.GetComponent(type) is not { } component)
            {
                continue;
            }
            TranslatorManager.Table.Rewrite(PackObject(component, path));
        }
    }

    /// <summary>
    /// Every text location reached from <paramref name="obj"/> by the path: member names
    /// separated by ".", "[Iter]" for every element. Produced lazily; the elements of an
    /// "[Iter]" in the middle of the path come last-first.
    /// </summary>
    public static IEnumerable<GSContainer> PackObject(object? obj, string tokenPath)
    {
        var split = tokenPath.Split('.');
        var stack = new Stack<(object? Value, int Depth)>();
        stack.Push((obj, 0));
        while (stack.Count > 0)
        {
            var (current, depth) = stack.Pop();
            if (current == null)
            {
                continue;
            }
            var segment = split[depth];
            var iterate = segment == TranslatorManager.IterToken;
            if (depth == split.Length - 1)
            {
                if (!iterate)
                {
                    yield return new GSContainer(current, segment);
                }
                else if (current is string[] array)
                {
                    for (var i = 0; i < array.Length; i++)
                    {
                        var index = i;
                        yield return new GSContainer(array, a => ((string[])a!)[index], (a, v) => ((string[])a!)[index] = (string)v!);
                    }
                }
                else if (current is IList<string> list)
                {
                    for (var i = 0; i < list.Count; i++)
                    {
                        var index = i;
                        yield return new GSContainer(list, l => ((IList<string>)l!)[index], (l, v) => ((IList<string>)l!)[index] = (string)v!);
                    }
                }
            }
            else if (iterate)
            {
                if (current is IEnumerable elements)
                {
                    foreach (var element in elements)
                    {
                        stack.Push((element, depth + 1));
                    }
                }
            }
            else
            {
                stack.Push((new GSContainer(current, segment).GetValue(), depth + 1));
            }
        }
    }

    /// <summary>The first path segment names a static member of <paramref name="type"/>; its value is walked with the rest.</summary>
    public static IEnumerable<GSContainer> PackType(Type type, string tokenPath)
    {
        var dot = tokenPath.IndexOf('.', StringComparison.Ordinal);
        var member = new GSContainer(type, dot < 0 ? tokenPath : tokenPath[..dot]);
        return dot < 0 ? [member] : PackObject(member.GetValue(), tokenPath[(dot + 1)..]);
    }

    /// <summary>The text locations of every marked static member of the game's own types.</summary>
    public static IEnumerable<GSContainer> PackAttribute() => PackAttribute(TranslatorManager.Config.MarkedTypes);

    internal static IEnumerable<GSContainer> PackAttribute(IEnumerable<Type> types)
    {
        foreach (var (member, attribute) in TranslatorConfig.MarkedMembers(types))
        {
            var location = new GSContainer(member);
            if (!attribute.HasToken)
            {
                yield return location;
                continue;
            }
            foreach (var inner in PackObject(location.GetValue(), attribute.TokenPath))
            {
                yield return inner;
            }
        }
    }
}
