using System.Numerics;

namespace Cargoway.Engine;

/// <summary>
/// A named node of a scene: tag, layer, active flag, a transform with parent and ordered
/// children, and components. An object outside any scene is a template: it never gets callbacks.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag an object has until it is given one.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private readonly List<SceneObject> childObjects = [];
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates an object in the scene being built, else the world's active scene (a template while a template is built).</summary>
    public SceneObject(string name = "Object")
        : this(name, World.Current, World.Current.CreationTarget)
    {
    }

    /// <summary>Creates an object in <paramref name="world"/>: in the scene being built, else the world's active scene.</summary>
    public SceneObject(World world, string name)
        : this(name, world, world.CreationTarget)
    {
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, at its local origin.</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name, parent.World, null)
    {
        Transform.SetParent(parent.Transform, keepWorldPose: false);
    }

    private SceneObject(string name, World world, Scene? scene)
    {
        Name = name ?? "Object";
        World = world;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        if (scene is not null)
        {
            PlaceInScene(scene);
        }
    }

    /// <summary>Creates a detached template object that never receives callbacks.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, World.Current, null);

    /// <summary>The name paths and finds look the object up by.</summary>
    public string Name { get; set; }

    /// <summary>A label for finding objects by kind ("Player", "point_eat" ...).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The object layer 0..31 that collisions, casts and cameras filter by; other values throw.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
    }

    /// <summary>The world the object belongs to.</summary>
    public World World { get; }

    /// <summary>The object's pose and place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for an object outside any scene, which never gets callbacks.</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>The object's own active flag, whatever its parents'.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>Child objects in order.</summary>
    public IReadOnlyList<SceneObject> Children => childObjects;

    /// <summary>The attached components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal int RootIndex => Scene?.IndexOfRoot(this) ?? 0;

    /// <summary>The slash path from the root ("UI Root/Camera/Anchor_Center").</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>True for a live object reference (not null, not destroyed).</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Sets the object's own active flag; its behaviours and those below it are enabled or disabled as the hierarchy's state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component made elsewhere (a clone, or one with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.HasOwner)
        {
            throw new InvalidOperationException("The component is already attached.");
        }
        component.Attach(this);
        components.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a new component of <paramref name="type"/>; null when it is not a component type that can be made.</summary>
    public Component? AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            return null;
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AddComponent(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>True with the first component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in childObjects)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Collects the components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in childObjects)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below, depth first, in a new list.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A descendant by slash path of child names, inactive ones included.</summary>
    public SceneObject? Find(string relativePath) => Transform.Find(relativePath)?.Owner;

    /// <summary>A descendant anywhere below this object by name, inactive ones included.</summary>
    public SceneObject? FindDeep(string name) => Transform.FindDeep(name)?.Owner;

    /// <summary>Visits this object and every descendant, inactive ones included.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (var i = 0; i < childObjects.Count; i++)
        {
            childObjects[i].Walk(visit);
        }
    }

    /// <summary>Sets the layer of this object and everything below it.</summary>
    public void SetLayerRecursively(int newLayer)
    {
        Layer = newLayer;
        foreach (var child in childObjects)
        {
            child.SetLayerRecursively(newLayer);
        }
    }

    /// <summary>True when the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy() => World.ScheduleDestroy(this, 0f);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(float delaySeconds) => World.ScheduleDestroy(this, delaySeconds);

    /// <summary>Moves a root object to the scene that survives single scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null)
        {
            Transform.SetParent(null);
        }
        if (Scene is null || Scene == World.Scenes.Persistent)
        {
            return;
        }
        Scene.RemoveRoot(this);
        World.Scenes.Persistent.AddRoot(this);
        SetSceneRecursive(World.Scenes.Persistent);
    }

    /// <summary>Clones <paramref name="original"/> with its children and components.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        original.World.Cloner.Clone(original, position, rotation, parent);

    /// <summary>The object's path.</summary>
    public override string ToString() => Path;

    internal void PlaceInScene(Scene scene)
    {
        scene.AddRoot(this);
        SetSceneRecursive(scene);
        RefreshActive();
    }

    internal void BeforeReparent()
    {
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Parent.childObjects.Remove(this);
        }
    }

    internal void AfterReparent()
    {
        var parent = Parent;
        if (parent is null)
        {
            // A detached template stays a template; a live object stays in its scene.
            Scene?.AddRoot(this);
        }
        else
        {
            parent.childObjects.Add(this);
            if (parent.Scene != Scene)
            {
                SetSceneRecursive(parent.Scene);
            }
        }
        RefreshActive();
    }

    internal void SetRootIndex(int index) => Scene?.MoveRoot(this, index);

    internal void SyncChildOrder()
    {
        childObjects.Clear();
        foreach (var t in Transform.Children)
        {
            childObjects.Add(t.Owner);
        }
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Parent.childObjects.Remove(this);
            Parent.Transform.DetachChild(Transform);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in childObjects)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private void RefreshActive()
    {
        var now = activeSelf && (Parent?.ActiveInHierarchy ?? true);
        var changed = now != ActiveInHierarchy;
        ActiveInHierarchy = now;
        World.Lifecycle.RefreshObject(this);
        if (changed)
        {
            World.NotifyActiveChanged(this);
        }
        for (var i = 0; i < childObjects.Count; i++)
        {
            childObjects[i].RefreshActive();
        }
    }
}
