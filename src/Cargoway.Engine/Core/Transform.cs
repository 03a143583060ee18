using System.Numerics;

namespace Cargoway.Engine;

/// <summary>
/// Local and world pose of a scene object. Y is up, +Z forward, +X right; Euler angles are degrees
/// (x pitch, y yaw, z roll) applied roll, then pitch, then yaw. World values are cached and
/// recomputed lazily when this transform or an ancestor moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Children there are.</summary>
    public int ChildCount => children.Count;

    /// <summary>Children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Grows whenever the world pose of this transform may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Place among the parent's children, or among the scene's roots.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Owner.RootIndex;

    /// <summary>Position in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = SafeNormalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale in the parent's space.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <see cref="LocalRotation"/> as Euler angles in degrees, each in 0..360.
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>Rotation in world space; normalised when set.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var rotation = SafeNormalize(value);
            localRotation = Parent is null ? rotation : SafeNormalize(Quaternion.Inverse(Parent.Rotation) * rotation);
            MarkDirty();
        }
    }

    /// <see cref="Rotation"/> as Euler angles in degrees, each in 0..360.
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's forward (+Z) axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's right (+X) axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up (+Y) axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>World-to-local matrix; identity when the transform cannot be inverted.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Sets local position and rotation at once.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = SafeNormalize(rotation);
        MarkDirty();
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>A point from the object's space (scale included) to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A point from world space to the object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates a direction from world space into the object's axes (scale is ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = EulerMath.LookRotation(forward, up ?? Vector3.UnitY);
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or, with <paramref name="worldSpace"/>, the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = EulerMath.FromEuler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    /// <summary>Moves by <paramref name="offset"/>, given in the object's own axes or, with <paramref name="worldSpace"/>, the world's.</summary>
    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null makes it a root). With
    /// <paramref name="keepWorldPose"/> the world pose is kept, otherwise the local pose is.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
            }
        }
        var worldPosition = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Owner.BeforeReparent();
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            if (parent is null)
            {
                localPosition = worldPosition;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(worldPosition);
                localRotation = SafeNormalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        Owner.AfterReparent();
    }

    /// <summary>Moves this transform to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Owner.SetRootIndex(index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.Owner.SyncChildOrder();
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one above it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a slash path of child names ("Camera/Anchor_Center"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        // Walked part by part without splitting: animators look their tracks up every time they change state.
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.Owner.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the subtree (this excluded) by name, inactive objects included.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Owner.Name == name)
            {
                return child;
            }
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirty)
        {
            Version++;
            return;
        }
        dirty = true;
        Version++;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = SafeNormalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Quaternion SafeNormalize(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }
        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }
}
