using System.Reflection;

namespace Cargoway.Engine.Hosting;

/// <summary>
/// The types a scenario script may name: those of the application's script assemblies whose namespace is one of
/// the allowed ones ("A.B" allows that namespace, "A.B.*" also every namespace below it). Nothing else (the
/// runtime's file, process and environment types among it) can be reached by name, so a script drives the game
/// and cannot act on the machine.
/// </summary>
public sealed class ScriptTypes
{
    private readonly Assembly[] assemblies;
    private readonly string[] namespaces;
    private readonly Dictionary<string, Type?> cache = new(StringComparer.Ordinal);
    private Type[]? allowed;

    /// <param name="assemblies">Searched in this order, so a name found in the first wins.</param>
    /// <param name="namespaces">Allowed namespaces; one ending in ".*" allows the namespaces below it too.</param>
    public ScriptTypes(IEnumerable<Assembly> assemblies, IEnumerable<string> namespaces)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentNullException.ThrowIfNull(namespaces);
        this.assemblies = [.. assemblies];
        this.namespaces = [.. namespaces];
    }

    /// <summary>
    /// The engine's namespaces a script may name: scenes, physics, drawing, sound, animation, interface and vehicles;
    /// not its file layer (Storage) nor the hosting of scripts themselves.
    /// </summary>
    public static IReadOnlyList<string> EngineNamespaces { get; } =
    [
        typeof(World).Namespace!,
        typeof(Animation.Animator).Namespace!,
        typeof(Audio.AudioSource).Namespace!,
        typeof(Physics.Body).Namespace!,
        typeof(Rendering.Camera).Namespace!,
        typeof(UI.Widget).Namespace!,
        typeof(Vehicles.Wheel).Namespace!,
    ];

    /// <summary>The engine's own types, for a host the application gave no list to.</summary>
    public static ScriptTypes EngineOnly { get; } = new([typeof(World).Assembly], EngineNamespaces);

    /// <summary>True for a type in an allowed namespace of one of the assemblies.</summary>
    public bool Allows(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Array.IndexOf(assemblies, type.Assembly) >= 0 && InAllowedNamespace(type.Namespace);
    }

    /// <summary>An allowed type by its full or short name; null when there is none of that name.</summary>
    public Type? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var found))
            {
                var types = allowed ??= [.. assemblies.SelectMany(LoadableTypes).Where(t => InAllowedNamespace(t.Namespace))];
                found = Array.Find(types, t => t.FullName == name)
                    ?? Array.Find(types, t => t.Name == name && !t.IsNested)
                    ?? Array.Find(types, t => t.Name == name);
                cache[name] = found;
            }
            return found;
        }
    }

    private bool InAllowedNamespace(string? name) =>
        name is not null && Array.Exists(namespaces, allowed => allowed.EndsWith(".*", StringComparison.Ordinal)
            ? name == allowed[..^2] || name.StartsWith(allowed[..^1], StringComparison.Ordinal)
            : name == allowed);

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).Cast<Type>();
        }
    }
}
