namespace Cargoway.Engine.Physics;

/// <summary>Which of the 32 object layers collide with which. Symmetric; every pair collides until switched off.</summary>
public sealed class CollisionMatrix
{
    /// <summary>Layers there are, numbered 0 to 31.</summary>
    public const int LayerCount = 32;
    private readonly uint[] masks = new uint[LayerCount];

    /// <summary>A matrix in which every pair of layers collides.</summary>
    public CollisionMatrix()
    {
        Array.Fill(masks, uint.MaxValue);
    }

    /// <summary>True when objects on the two layers collide; layer numbers wrap into 0..31.</summary>
    public bool Collide(int layerA, int layerB) => (masks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>Switches collisions between the two layers on or off, both ways; throws for a layer outside 0..31.</summary>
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
