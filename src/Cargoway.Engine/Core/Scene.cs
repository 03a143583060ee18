namespace Cargoway.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadMode
{
    /// <summary>Unloads every other scene (objects kept across loads survive).</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>A named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    /// <summary>The world the scene belongs to.</summary>
    public World World { get; }

    /// <summary>The name the scene was registered and loaded by.</summary>
    public string Name { get; }

    /// <summary>True from the end of its load until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene's top-level objects, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }
}
