using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// Lamps and signals: headlights and rear lights, brake lights, turn signals and hazards, the flash at the
// oncoming player, and what the front trigger says (with the way out of two cars waiting on each other).
public sealed partial class AI_Car
{
    /// <summary>A flash lights the headlights for 0.2 s, leaves them dark until 1 s, lights them again until 1.2 s.</summary>
    public const float FlashFirstEnd = 0.2f;
    public const float FlashSecondStart = 1f;
    public const float FlashEnd = 1.2f;

    /// <summary>At most one flash every this many seconds.</summary>
    public const float FlashPause = 10f;

    /// <summary>The player counts as oncoming when the headings differ by more than this, degrees.</summary>
    public const float OncomingAngle = 150f;

    /// <summary>How far ahead the flash looks for the player, m.</summary>
    public const float FlashReach = 6f;

    // Lamp anchors.
    public Transform? ref_farL;
    public Transform? ref_farR;
    public Transform? ref_poz_spate0;
    public Transform? ref_poz_spate1;
    public Transform? ref_stop0;
    public Transform? ref_stop1;
    public Transform[] ref_blinkers_left = [];
    public Transform[] ref_blinkers_right = [];
    public Transform? ref_shadow;

    // Lamps, built by the set-up.
    public SceneObject? farL;
    public SceneObject? farR;
    public SceneObject? poz_spate0;
    public SceneObject? poz_spate1;
    public SceneObject? stop0;
    public SceneObject? stop1;
    public SceneObject[] blinkers_left = [];
    public SceneObject[] blinkers_right = [];

    // Signals.
    public bool blinking_left;
    public bool blinking_right;
    public bool stop_blinking;
    public bool avarii;
    public float last_update_blinkers;
    public float last_update_startblinkers;
    public bool flashuri;
    public float last_update_flashuri = -1000f;
    public float last_update_flashuri2 = -1000f;
    public float last_update_front_triggers;

    /// <summary>Layers the flash looks for the player's truck on: its exterior (8) and the same in the cab view (21).</summary>
    public int layermaskFLash = (1 << 8) | (1 << 21);

    private bool stoppedByRoad;

    /// <summary>Shows or hides both headlights and both rear position lights.</summary>
    public override void Lights(bool on)
    {
        lights = on;
        farL?.SetActive(on);
        farR?.SetActive(on);
        poz_spate0?.SetActive(on);
        poz_spate1?.SetActive(on);
    }

    /// <summary>Shows or hides both brake lights.</summary>
    public void StopLights(bool on)
    {
        SetActive(stop0, on);
        SetActive(stop1, on);
    }

    /// <summary>Signals toward <paramref name="pos"/> when it lies well to a side; the car then slows for the junction.</summary>
    public void BlinkCheck(Vector3 pos)
    {
        var r = TurnMeasure(pos);
        if (r < -1.5f)
        {
            BlinkLeft();
        }
        else if (r > 1.5f)
        {
            BlinkRight();
        }
    }

    /// <summary>Starts the left turn signal and cancels a pending stop of it.</summary>
    public void BlinkLeft()
    {
        blinking_left = true;
        blinking_right = false;
        stop_blinking = false;
        slowdown_on_intersection = true;
    }

    /// <summary>Starts the right turn signal and cancels a pending stop of it.</summary>
    public void BlinkRight()
    {
        blinking_right = true;
        blinking_left = false;
        stop_blinking = false;
        slowdown_on_intersection = true;
    }

    /// <summary>The turn signals stop 3 s from now.</summary>
    public void StartBlinkerStop()
    {
        last_update_startblinkers = Now;
        stop_blinking = true;
    }

    /// <inheritdoc/>
    protected override void ForkChosen(Vector3 exit) => BlinkCheck(exit);

    /// <inheritdoc/>
    protected override void ForkTaken() => StartBlinkerStop();

    private void BuildLamps()
    {
        farL = Lamp(AI_Traffic.halo_far, ref_farL);
        farR = Lamp(AI_Traffic.halo_far, ref_farR);
        stop0 = Lamp(AI_Traffic.halo_stop, ref_stop0);
        stop1 = Lamp(AI_Traffic.halo_stop, ref_stop1);
        poz_spate0 = Lamp(AI_Traffic.halo_stop, ref_poz_spate0, dim: true);
        poz_spate1 = Lamp(AI_Traffic.halo_stop, ref_poz_spate1, dim: true);
        blinkers_left = [.. ref_blinkers_left.Select(a => Lamp(AI_Traffic.halo_blink, a)).OfType<SceneObject>()];
        blinkers_right = [.. ref_blinkers_right.Select(a => Lamp(AI_Traffic.halo_blink, a)).OfType<SceneObject>()];
        if (AI_Traffic.shadow is { } template && ref_shadow is { } at)
        {
            shadow = SceneObject.Instantiate(template, parent: at);
            shadow.Transform.LocalPosition = Vector3.Zero;
            shadow.Transform.LocalRotation = Quaternion.Identity;
            shadow.Transform.LocalScale = Vector3.One;
        }
    }

    private static SceneObject? Lamp(SceneObject? template, Transform? anchor, bool dim = false)
    {
        if (template is null || anchor is null)
        {
            return null;
        }
        var lamp = SceneObject.Instantiate(template, parent: anchor);
        lamp.Transform.LocalPosition = Vector3.Zero;
        lamp.Transform.LocalRotation = Quaternion.Identity;
        if (dim && lamp.GetComponent<Engine.Rendering.Billboard>() is { } glow)
        {
            // Rear position lights glow like the brake lights, smaller and fainter.
            glow.Size *= 0.55f;
            glow.Color = glow.Color.WithAlpha(glow.Color.A * 0.6f);
        }
        lamp.SetActive(false);
        return lamp;
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o.ActiveSelf != on)
        {
            o.SetActive(on);
        }
    }

    private void BlinkersOff()
    {
        foreach (var lamp in blinkers_left)
        {
            SetActive(lamp, false);
        }
        foreach (var lamp in blinkers_right)
        {
            SetActive(lamp, false);
        }
    }

    /// <summary>
    /// The headlights' flash in progress; and the start of one when the headlights are off, the player's truck is
    /// right ahead, the headings are opposite (the shortest angle between them) and the last flash is long past.
    /// </summary>
    private void Flash()
    {
        if (flashuri)
        {
            var t = Now - last_update_flashuri;
            var lit = t <= FlashFirstEnd || t is >= FlashSecondStart and <= FlashEnd;
            SetActive(farL, lit || lights);
            SetActive(farR, lit || lights);
            if (t > FlashEnd)
            {
                flashuri = false;
                Lights(lights);
            }
            return;
        }
        if (lights || front_trigger is null || player is null || Now - last_update_flashuri2 <= FlashPause)
        {
            return;
        }
        var origin = front_trigger.Transform.Position;
        var ahead = front_trigger.Transform.Forward;
        // The ray only when the player is near enough to be hit by it.
        if (Vector3.DistanceSquared(origin, player.Position) > 400f)
        {
            return;
        }
        if (World.Physics.Raycast(origin, ahead, out _, FlashReach, layermaskFLash) && IsOncoming(Transform.EulerAngles.Y, player.EulerAngles.Y))
        {
            flashuri = true;
            last_update_flashuri = last_update_flashuri2 = Now;
        }
    }

    /// <summary>True when two headings (degrees) differ by more than <see cref="OncomingAngle"/> the short way round.</summary>
    public static bool IsOncoming(float yaw, float otherYaw) => MathF.Abs(EulerMath.Wrap180(yaw - otherYaw)) > OncomingAngle;

    /// <summary>
    /// What the front trigger says, obstacles that left pruned every 2 s; brake lights show while the car is held,
    /// slows for a junction, or a road item holds it.
    /// </summary>
    private void CheckInFront()
    {
        if (Now - last_update_front_triggers > 2f)
        {
            last_update_front_triggers = Now;
            PruneObstacles();
        }
        obstacle = UpdateObstacle();
        StopLights(obstacle || slowdown_on_intersection || stoppedByRoad);
    }

    /// <summary>Turn signals, hazards and the end of the signalling 3 s after a fork.</summary>
    private void Blinkers()
    {
        var since = Now - last_update_blinkers;
        var lit = since > 0.35f;
        if (since > 0.75f)
        {
            last_update_blinkers = Now;
        }
        var left = avarii || blinking_left;
        var right = avarii || (!blinking_left && blinking_right);
        foreach (var lamp in blinkers_left)
        {
            SetActive(lamp, left && lit);
        }
        foreach (var lamp in blinkers_right)
        {
            SetActive(lamp, right && lit);
        }
        if (stop_blinking && Now - last_update_startblinkers > 3f)
        {
            stop_blinking = false;
            blinking_left = blinking_right = false;
            slowdown_on_intersection = false;
            BlinkersOff();
        }
    }

    /// <summary>Whether a road item holds the car now (for the brake lights).</summary>
    private void NoteRoadStop(bool stopped) => stoppedByRoad = stopped;
}
