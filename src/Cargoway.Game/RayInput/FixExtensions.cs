using System.Numerics;
using Cargoway.Engine.UI;

namespace Cargoway.Game.RayInput;

public static class FixExtensions
{
    /// <summary>True when <paramref name="graphic"/> is the front-most widget catching the pointer at screen pixel (x, y), top-left origin.</summary>
    public static bool HitTest(this Widget graphic, float x, float y)
    {
        if (graphic.LastRoot is not { } root)
        {
            return false;
        }
        // Called on a player's click, not every frame: a buffer of its own costs nothing.
        var hits = new UiHit[1];
        var count = graphic.World.Ui.Raycast(root, UiSystem.AnyLayer, new Vector2(x, y), hits);
        return count > 0 && hits[0].Object == graphic.Owner;
    }
}
