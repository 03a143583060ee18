namespace Cargoway.Engine;

/// <summary>
/// A subsystem that hooks into fixed moments of the frame (physics, UI, audio ...).
/// Systems are called in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Once per fixed step, after the behaviours' physics-step callbacks.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>Once per frame after the fixed-step loop; <paramref name="interpolation"/> is 0..1.</summary>
    void AfterFixedSteps(float interpolation)
    {
    }

    /// <summary>After the after-update callbacks, before drawing.</summary>
    void Frame()
    {
    }

    /// <summary>After destroys are applied, at the very end of the frame.</summary>
    void EndOfFrame()
    {
    }

    /// <summary>An object is about to be destroyed (its components still attached).</summary>
    void ObjectDestroyed(SceneObject obj)
    {
    }

    /// <summary>An object's active-in-hierarchy state changed.</summary>
    void ActiveChanged(SceneObject obj)
    {
    }
}
