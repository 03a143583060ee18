using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Traffic;

/// <summary>A detail only the better graphics classes keep: at class 1 or below its object is destroyed when first enabled.</summary>
public sealed class AutoDestroy : Behaviour
{
    protected override void OnCreated()
    {
        if (Level.GetDeviceRange() <= 1)
        {
            Owner.Destroy();
        }
    }
}
