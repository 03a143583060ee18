using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// A trigger marker on the road (warehouse, load and unload markers, service points): hidden while
/// the truck stands in it, shown again 3 s after it was let go.
/// </summary>
public sealed class Point : Behaviour
{
    /// <summary>A released point shows again this long after <see cref="Unhide"/>.</summary>
    public const float ReappearSeconds = 3f;

    /// <summary>Turn of <see cref="rotable"/>, degrees per second.</summary>
    public const float TurnSpeed = 90f;

    /// <summary>The visible part of the marker.</summary>
    public SceneObject? to_hide;

    /// <summary>The part of the marker that turns.</summary>
    public Transform? rotable;

    /// <summary>Time of the last <see cref="Unhide"/>.</summary>
    public float last_update;

    /// <summary>A reappearance is pending.</summary>
    public bool unhide;

    /// <summary>Set for police-check points, which never reappear by themselves.</summary>
    public Police? police;

    /// <summary>Set for warehouse points.</summary>
    public Company? company;

    public void Hide() => to_hide?.SetActive(false);

    /// <summary>Marks a reappearance in <see cref="ReappearSeconds"/>; a police point stays hidden.</summary>
    public void Unhide()
    {
        if (police is not null)
        {
            return;
        }
        last_update = World.Clock.Time;
        unhide = true;
    }

    protected override void OnFrame()
    {
        if (rotable is not null && to_hide is { ActiveInHierarchy: true })
        {
            rotable.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnSpeed * World.Clock.DeltaTime * (MathF.PI / 180f));
        }
    }

    protected override void OnAfterFrame()
    {
        if (unhide && World.Clock.Time - last_update > ReappearSeconds)
        {
            to_hide?.SetActive(true);
            unhide = false;
        }
    }
}
