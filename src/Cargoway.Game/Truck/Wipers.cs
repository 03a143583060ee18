using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Truck;

/// <summary>
/// The wiper arms: while the wiper model's animation is in state "wipe" they sweep a triangle
/// wave between 0 and 90 degrees of roll; switched off, they run on until they are back at rest.
/// </summary>
public sealed class Wipers : Behaviour
{
    public const string StateWipe = "wipe";
    public const string StateIdle = "idle";

    /// <summary>Degrees a second of the slow and the fast sweep.</summary>
    public const float SlowSpeed = 75f;

    public const float FastSpeed = 150f;

    public Transform[] wipers = [];

    /// <summary>0 rest, 1 slow, 2 fast; follows the animation state when an animator is set.</summary>
    public int wipering;
    public float speed = 75f;
    public bool returned_wipers = true;
    public Animator? animator;

    /// <summary>The arms' swish, one back-and-forth at the slow speed; it plays while they move, faster when they do.</summary>
    public AudioSource? sound;

    /// <summary>Roll of an arm at <paramref name="time"/>: 90 − |clamp((−time × speed) mod 180, 0, 180) − 90|.</summary>
    public static float WaveAngle(float time, float speed)
    {
        // A non-negative remainder: with the sign-keeping one the negative phase would clamp to 0
        // and the arms would never leave their rest.
        var phase = Math.Clamp((((-time * speed) % 180f) + 180f) % 180f, 0f, 180f);
        return 90f - MathF.Abs(phase - 90f);
    }

    protected override void OnPhysicsStep()
    {
        if (animator is not null)
        {
            wipering = animator.IsInState(StateWipe) ? 1 : 0;
        }
        Step(World.Clock.FixedTime);
    }

    /// <summary>One physics step of the arms at game time <paramref name="time"/>.</summary>
    public void Step(float time)
    {
        if (wipers.Length == 0)
        {
            return;
        }
        if (wipering is 1 or 2)
        {
            speed = wipering == 1 ? SlowSpeed : FastSpeed;
            returned_wipers = false;
        }
        else if (RollOf(wipers[0]) <= 5f)
        {
            returned_wipers = true;
        }
        Sound(!returned_wipers);
        if (returned_wipers)
        {
            return;
        }
        var roll = WaveAngle(time, speed);
        foreach (var arm in wipers)
        {
            var e = arm.LocalEulerAngles;
            arm.LocalEulerAngles = new Vector3(e.X, e.Y, roll);
        }
    }

    private void Sound(bool moving)
    {
        if (sound is null)
        {
            return;
        }
        sound.Pitch = speed / SlowSpeed;
        if (moving && !sound.IsPlaying)
        {
            sound.Play();
        }
        else if (!moving && sound.IsPlaying)
        {
            sound.Stop();
        }
    }

    private static float RollOf(Transform arm)
    {
        var z = arm.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
