namespace Cargoway.Engine.Physics;

/// <summary>Which of the 32 object layers collide with which. Symmetric; every pair collides until switched off.</summary>
public sealed class CollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] masks = new uint[LayerCount];

    public CollisionMatrix()
    {
        Array.Fill(masks, uint.MaxValue);
    }

    public bool Collide(int layerA, int layerB) => (masks[layerA & 31] & (1u << (layerB & 31))) != 0;

    public void SetCollide(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            masks[layerA] |= 1u << layerB;
            masks[layerB] |= 1u << layerA;
        }
        else
        {
            masks[layerA] &= ~(1u << layerB);
            masks[layerB] &= ~(1u << layerA);
        }
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }
}
