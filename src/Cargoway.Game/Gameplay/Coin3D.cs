using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// A gold coin turning over the road. The truck collects it by driving through it: gold + 20, and it is
/// gone for good (the profile's "collctedcoin" + id); a collected coin removes itself when the scene loads.
/// </summary>
public sealed class Coin3D : Behaviour
{
    /// <summary>Degrees per second about the vertical.</summary>
    public const float TurnSpeed = 120f;

    /// <summary>The coin rises and sinks this much (metres) once every <see cref="BobSeconds"/>.</summary>
    public const float BobHeight = 0.25f;

    public const float BobSeconds = 2f;

    public int coin_id;
    public MainGameplay? main;

    /// <summary>The turning part; the object itself keeps the trigger still.</summary>
    public Transform? model;

    [NotCopied] private bool collected;

    protected override void OnCreated()
    {
        main = World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        if (Level.GetCollectedCoin(coin_id) == 1)
        {
            collected = true;
            Owner.Destroy();
        }
    }

    /// <summary>Gold + 20 and the coin is marked collected and gone; a coin pays once, however many times it is touched.</summary>
    public void SetCollected()
    {
        if (collected)
        {
            return;
        }
        collected = true;
        Level.SetGold(Level.GetGold() + MainGameplay.CoinGold);
        Level.SetCollectedCoin(coin_id, 1);
        main?.CoinCollected();
        Owner.SetActive(false);
        Owner.Destroy();
    }

    protected override void OnFrame()
    {
        if (model is null)
        {
            return;
        }
        var t = World.Clock.Time;
        var yaw = t * TurnSpeed % 360f * (MathF.PI / 180f);
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        model.LocalPosition = new Vector3(0f, BobHeight * MathF.Sin(t * MathF.Tau / BobSeconds), 0f);
    }
}
