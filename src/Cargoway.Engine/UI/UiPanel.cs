using Cargoway.Engine.Animation;
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// A group of widgets drawn together: its depth orders whole groups, its opacity multiplies
/// into everything below it, and with clipping on, nothing below it draws outside its region.
/// </summary>
public sealed class UiPanel : Behaviour, IAnimatedAlpha
{
    private float alpha = 1f;

    /// <summary>Panels draw by depth, lowest first; widgets sort by their own depth inside.</summary>
    public int Depth { get; set; }

    /// <summary>Opacity of the whole group, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True to cut off what is drawn outside the clip region.</summary>
    public bool Clipping { get; set; }

    /// <summary>The clip region's size in UI units, centred on the object plus <see cref="ClipOffset"/>.</summary>
    public Vector2 ClipSize { get; set; } = new(300f, 200f);

    /// <summary>Shift of the clip region's centre from the object, UI units.</summary>
    public Vector2 ClipOffset { get; set; }
}
