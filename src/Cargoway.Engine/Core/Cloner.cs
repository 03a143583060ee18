/*
 * Clones a scene object with its descendants in passes that must run in this order. CopyTree
 * builds all the copies and records which original each came from, Remap then rewrites the fields
 * that a member-wise copy leaves shared, and only after that do the copy callbacks run. The root
 * is attached and posed last, while the lifecycle is suspended. Which fields Remap touches is
 * worked out by reflection once per component type and cached in a static table that all cloners
 * share under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Cargoway.Engine;

/// <summary>
/// Deep-copies an object tree: objects, poses and components with their field values. References
/// to objects, transforms and components inside the original tree point into the copy; lists and
/// arrays are copied so the clone never shares them with its original.
/// </summary>
internal sealed class Cloner(World world)
{
    private static readonly Dictionary<Type, FieldPlan[]> Plans = [];

    /// <summary>
    /// Original to copy, for objects, transforms and components alike. Keys compare by identity, so
    /// a type that overrides Equals cannot make two originals share one copy.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> copies = [];

    public SceneObject Clone(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        map.Clear();
        copies.Clear();
        try
        {
            var root = CopyTree(original, null);
            // Needs the complete map: a component on the root may refer to one on a child that
            // CopyTree reached later.
            foreach (var (from, to) in copies)
            {
                Remap(from, to);
            }
            // A separate loop, so a callback that looks at another component of the copy finds it
            // already remapped. An exception is logged and the remaining callbacks still run.
            foreach (var (from, to) in copies)
            {
                try
                {
                    to.CallCopied(from);
                }
                catch (Exception e)
                {
                    Log.Error($"{original.Path}: {to.GetType().Name} copy: {e}");
                }
            }
            Place(root, position, rotation, parent);
            return root;
        }
        finally
        {
            // Drops the references, so the cloner keeps neither tree alive between calls.
            map.Clear();
            copies.Clear();
        }
    }

    /// <summary>Puts the copy where it was asked for before any of its callbacks run, so they see the final pose.</summary>
    private void Place(SceneObject root, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        world.Lifecycle.Suspend();
        try
        {
            Attach(root, position, rotation, parent);
        }
        finally
        {
            world.Lifecycle.Resume();
        }
    }

    /// <summary>
    /// A parent wins over the world's creation target; with neither, the root stays as
    /// CreateTemplate made it.
    /// </summary>
    private void Attach(SceneObject root, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
        }
        else if (world.CreationTarget is { } scene)
        {
            root.PlaceInScene(scene);
        }
        if (position.HasValue || rotation.HasValue)
        {
            // Read after attaching: when only a position is given, the rotation is the one the
            // copied local pose has under the new parent.
            root.Transform.SetPose(position ?? root.Transform.Position, rotation ?? root.Transform.Rotation);
        }
    }

    private SceneObject CopyTree(SceneObject original, SceneObject? parentCopy)
    {
        var copy = parentCopy is null ? SceneObject.CreateTemplate(original.Name) : new SceneObject(original.Name, parentCopy);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActive(original.ActiveSelf);
        copy.Transform.CopyLocalPose(original.Transform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var component in original.Components)
        {
            // A skipped component gets no map entry, so a field that still refers to it keeps
            // pointing at the original.
            if (component.IsDestroyed)
            {
                continue;
            }
            var c = component.ShallowCopy();
            copy.AddComponent(c);
            map[component] = c;
            copies.Add((component, c));
        }
        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, copy);
            }
        }
        return copy;
    }

    private void Remap(Component original, Component copy)
    {
        foreach (var plan in PlanOf(original.GetType()))
        {
            var value = plan.Field.GetValue(original);
            // A reset field gets its type's default, not its initializer: an int declared with =
            // -1 becomes 0. A reference missing from the map, such as an object outside the tree,
            // is kept as it is.
            plan.Field.SetValue(copy, plan.Kind switch
            {
                FieldKind.Reset => plan.Field.FieldType.IsValueType ? Activator.CreateInstance(plan.Field.FieldType) : null,
                FieldKind.Reference => value is null ? null : map.GetValueOrDefault(value, value),
                FieldKind.List => CopyList((IList?)value, plan),
                FieldKind.Array => CopyArray((Array?)value, plan),
                _ => value,
            });
        }
    }

    /// <summary>
    /// Copies one level only: the inner lists of a list of lists stay shared. Two fields that held
    /// the same list end up with separate ones.
    /// </summary>
    private IList? CopyList(IList? source, FieldPlan plan)
    {
        if (source is null)
        {
            return null;
        }
        var list = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (var item in source)
        {
            list.Add(plan.RemapItems && item is not null ? map.GetValueOrDefault(item, item) : item);
        }
        return list;
    }

    private Array? CopyArray(Array? source, FieldPlan plan)
    {
        if (source is null)
        {
            return null;
        }
        // The array's own Clone is shallow, so scene references still point into the original tree
        // until the loop swaps them.
        var array = (Array)source.Clone();
        if (plan.RemapItems)
        {
            for (var i = 0; i < array.Length; i++)
            {
                var item = array.GetValue(i);
                if (item is not null)
                {
                    array.SetValue(map.GetValueOrDefault(item, item), i);
                }
            }
        }
        return array;
    }

    private static FieldPlan[] PlanOf(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan))
            {
                return plan;
            }
            var list = new List<FieldPlan>();
            // Stops before Behaviour and Component, whose engine fields ShallowCopy has already
            // reset. Resetting them here would clear the owner set by AddComponent and turn the -1
            // callback slots into 0, which CallbackList.Add takes for already registered.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                // Reflection does not return a base class's private fields, so each level is asked
                // for just its own; that also keeps inherited fields from being listed twice.
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var p = Classify(f);
                    if (p.Kind != FieldKind.Keep)
                    {
                        list.Add(p);
                    }
                }
            }
            plan = [.. list];
            Plans[type] = plan;
            return plan;
        }
    }

    /// <summary>
    /// The attribute is tested first, so it overrides the field's type. For example, an int, a
    /// Transform and a List&lt;int&gt; without it give Keep, Reference, and List with RemapItems
    /// false.
    /// </summary>
    private static FieldPlan Classify(FieldInfo f)
    {
        var type = f.FieldType;
        if (f.IsDefined(typeof(NotCopiedAttribute)))
        {
            return new FieldPlan(f, FieldKind.Reset, false);
        }
        if (IsSceneReference(type))
        {
            return new FieldPlan(f, FieldKind.Reference, true);
        }
        if (type.IsArray)
        {
            return new FieldPlan(f, FieldKind.Array, IsSceneReference(type.GetElementType()!));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new FieldPlan(f, FieldKind.List, IsSceneReference(type.GetGenericArguments()[0]));
        }
        return new FieldPlan(f, FieldKind.Keep, false);
    }

    /// <summary>
    /// A field typed object may hold a scene reference; if it holds anything else, the map lookup
    /// misses and the value stays.
    /// </summary>
    private static bool IsSceneReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type == typeof(object);

    private enum FieldKind
    {
        /// <summary>
        /// Left out of the plan: the member-wise copy stands, so a dictionary or plain class
        /// instance is shared with the original.
        /// </summary>
        Keep,
        Reset,
        Reference,
        List,
        Array,
    }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind, bool RemapItems);
}
