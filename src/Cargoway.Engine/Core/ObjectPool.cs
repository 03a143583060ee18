using System.Numerics;

namespace Cargoway.Engine;

/// <summary>
/// A pool of ready-made objects by name, kept as inactive children of the pool's object: <see cref="Take"/> places
/// an idle one and activates it, <see cref="Give"/> deactivates it and keeps it for the next take. Taking and giving
/// allocate nothing once every instance has been taken once (<see cref="Warm"/> does that up front): a body on an
/// instance keeps its native parts while it waits. The pool's object should stay at the origin, unturned, so that
/// the poses given to <see cref="Take"/> are world poses.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    private readonly Dictionary<string, List<SceneObject>> idle = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, int> takenIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, string> names = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> taken = [];

    /// <summary>The instances out of the pool now, in no set order.</summary>
    public IReadOnlyList<SceneObject> Taken => taken;

    /// <summary>The names the pool holds instances of.</summary>
    public IEnumerable<string> Names => idle.Keys;

    /// <summary>The pool on the object named <paramref name="objectName"/> of <paramref name="world"/>, if there is one.</summary>
    public static ObjectPool? Find(World world, string objectName)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Find(objectName)?.GetComponent<ObjectPool>();
    }

    /// <summary>
    /// Adds <paramref name="count"/> instances of <paramref name="template"/> under <paramref name="name"/>, idle and
    /// inactive (none of their callbacks runs until one is taken).
    /// </summary>
    public void Add(string name, SceneObject template, int count)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (!idle.TryGetValue(name, out var stack))
        {
            idle[name] = stack = new List<SceneObject>(count);
        }
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var instance = SceneObject.Instantiate(template, parent: Transform);
                instance.Name = name;
                names[instance] = name;
                stack.Add(instance);
            }
        }
        finally
        {
            template.SetActive(wasActive);
        }
        takenIndex.EnsureCapacity(names.Count);
        taken.Capacity = Math.Max(taken.Capacity, names.Count);
    }

    /// <summary>
    /// An idle instance of <paramref name="name"/>, placed at the pose and active; null when the pool has no such name
    /// or every instance of it is out.
    /// </summary>
    public SceneObject? Take(string name, Vector3 position, Quaternion rotation)
    {
        if (!idle.TryGetValue(name, out var stack) || stack.Count == 0)
        {
            return null;
        }
        var instance = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        if (instance.IsDestroyed)
        {
            names.Remove(instance);
            return Take(name, position, rotation);
        }
        return TakeOut(instance, position, rotation);
    }

    /// <summary>
    /// That very instance, when it is one of this pool's and idle, placed and active (for an object that goes out
    /// with another, as a truck with its trailer); null otherwise.
    /// </summary>
    public SceneObject? TakeInstance(SceneObject instance, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsDestroyed || !names.TryGetValue(instance, out var name) || !idle[name].Remove(instance))
        {
            return null;
        }
        return TakeOut(instance, position, rotation);
    }

    private SceneObject TakeOut(SceneObject instance, Vector3 position, Quaternion rotation)
    {
        instance.Transform.SetPose(position, rotation);
        takenIndex[instance] = taken.Count;
        taken.Add(instance);
        instance.SetActive(true);
        return instance;
    }

    /// <summary>
    /// Puts a taken instance back: it is deactivated and waits for the next take. False, and nothing happens, for an
    /// object that is not out of this pool (given back already, or never one of its own).
    /// </summary>
    public bool Give(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!takenIndex.Remove(instance, out var index))
        {
            return false;
        }
        var last = taken.Count - 1;
        if (index != last)
        {
            var moved = taken[last];
            taken[index] = moved;
            takenIndex[moved] = index;
        }
        taken.RemoveAt(last);
        instance.SetActive(false);
        if (!instance.IsDestroyed)
        {
            idle[names[instance]].Add(instance);
        }
        return true;
    }

    /// <summary>True while <paramref name="instance"/> is out of this pool.</summary>
    public bool IsTaken(SceneObject instance) => instance is not null && takenIndex.ContainsKey(instance);

    /// <summary>True when <paramref name="instance"/> is one of this pool's own, out or idle.</summary>
    public bool Owns(SceneObject instance) => instance is not null && names.ContainsKey(instance);

    /// <summary>Idle instances of <paramref name="name"/>.</summary>
    public int IdleCount(string name) => idle.TryGetValue(name, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Takes every idle instance once and gives it back at once, where it stands, so that whatever its callbacks
    /// and bodies build on first use is built now and not during play. <paramref name="prepare"/>, when given, sees
    /// each instance while it is out.
    /// </summary>
    public void Warm(Action<SceneObject>? prepare = null)
    {
        var warmed = new List<SceneObject>();
        foreach (var (name, stack) in idle)
        {
            warmed.Clear();
            while (stack.Count > 0)
            {
                var t = stack[^1].Transform;
                if (Take(name, t.Position, t.Rotation) is not { } instance)
                {
                    break;
                }
                prepare?.Invoke(instance);
                warmed.Add(instance);
            }
            foreach (var instance in warmed)
            {
                Give(instance);
            }
        }
    }

    /// <summary>Forgets instances destroyed with the scene or by hand.</summary>
    protected override void OnDestroyed()
    {
        idle.Clear();
        takenIndex.Clear();
        names.Clear();
        taken.Clear();
    }
}
