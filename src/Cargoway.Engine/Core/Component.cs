namespace Cargoway.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    [NotCopied]
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The world the owner lives in.</summary>
    public World World => Owner.World;

    /// <summary>True once the component has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set once the creation callback ran (or would have, for non-behaviours).</summary>
    internal bool Created { get; set; }

    internal bool HasOwner => owner is not null;

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Owner.World.ScheduleDestroy(this);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    internal void Attach(SceneObject target) => owner = target;

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.IsDestroyed = false;
        copy.Created = false;
        copy.ResetEngineState();
        return copy;
    }

    internal void CallCopied(Component original) => OnCopied(original);

    private protected virtual void ResetEngineState()
    {
    }

    /// <summary>Runs on a clone after its references were remapped into the copy.</summary>
    protected virtual void OnCopied(Component original)
    {
    }

    /// <summary>The owner's path and the component's type, for logs.</summary>
    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path} ({GetType().Name})";
}
