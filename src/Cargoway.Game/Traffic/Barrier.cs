using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>
/// A barrier or gate that its trigger (tagged "barrier", on the same object) lets vehicles through.
/// It counts what holds it: every car, trailer or traffic collider inside its trigger and every
/// trailer that holds it (<see cref="HoldTrailer"/>). <see cref="Open"/> opens it at once;
/// <see cref="Close"/> asks it to close, which it does when the last holder has gone. It opens and
/// closes once however many colliders or callers ask.
/// </summary>
public sealed class Barrier : Behaviour
{
    public const string TriggerTag = "barrier";
    public const string GateOpening = "opening";
    public const string GateClosing = "closing";

    /// <summary>How long the swing from one pose to the other blends from wherever the barrier stands.</summary>
    public const float BlendSeconds = 0.3f;

    /// <summary>Plays the barrier's poses.</summary>
    public Animator? anim;

    /// <summary>A trailer holds the barrier open.</summary>
    public bool trailer_inside;

    /// <summary>The gate's motor.</summary>
    public AudioSource? sound;

    /// <summary>A gate plays "opening" and "closing" with its sound; a barrier plays its own two states.</summary>
    public bool is_gate = true;

    public string animation_name_open = "open";
    public string animation_name_close = "close";

    /// <summary>Open now (or opening); the builder sets it to the pose it builds.</summary>
    public bool isOpen;

    [NotCopied] private int swings;

    /// <summary>How many times the barrier has begun to open or close.</summary>
    public int Swings => swings;

    /// <summary>Trailers that hold the barrier open.</summary>
    public int TrailersInside { get; private set; }

    /// <summary>Car, trailer and traffic colliders inside the barrier's trigger.</summary>
    public int Occupants { get; private set; }

    /// <summary>Someone asked the barrier to close since it last opened.</summary>
    public bool CloseAsked { get; private set; }

    /// <summary>Opens the barrier unless it is open.</summary>
    public void Open()
    {
        CloseAsked = false;
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        Swing(is_gate ? GateOpening : animation_name_open);
    }

    /// <summary>Closes the barrier once nothing holds it.</summary>
    public void Close()
    {
        CloseAsked = true;
        CloseIfFree();
    }

    /// <summary>A trailer has come under the barrier: it will not close on it.</summary>
    public void HoldTrailer()
    {
        TrailersInside++;
        trailer_inside = true;
        Open();
    }

    /// <summary>A trailer has left: the barrier closes once the last holder has gone.</summary>
    public void CloseTrailer()
    {
        TrailersInside = Math.Max(0, TrailersInside - 1);
        trailer_inside = TrailersInside > 0;
        Close();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Opens(other.Tag))
        {
            Occupants++;
            Open();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (Opens(other.Tag) && Occupants > 0)
        {
            Occupants--;
            CloseIfFree();
        }
    }

    private static bool Opens(string tag) => tag is "Car" or "Trailer" or "Traffic";

    private void CloseIfFree()
    {
        if (!isOpen || !CloseAsked || TrailersInside > 0 || Occupants > 0)
        {
            return;
        }
        isOpen = false;
        Swing(is_gate ? GateClosing : animation_name_close);
    }

    private void Swing(string state)
    {
        var swing = ++swings;
        if (anim is { IsDestroyed: false } animator)
        {
            // The animator runs only while the barrier swings: a resting barrier costs no frame time.
            animator.Enabled = true;
            animator.CrossFade(state, BlendSeconds);
            var seconds = (animator.Machine?.States.GetValueOrDefault(state) as AnimationClip)?.Length ?? 0f;
            StartRoutine(RestAfter(animator, seconds + BlendSeconds, swing));
        }
        if (is_gate && sound is { IsPlaying: false } motor)
        {
            motor.Play();
        }
    }

    private System.Collections.IEnumerator RestAfter(Animator animator, float seconds, int swing)
    {
        yield return Wait.Seconds(seconds);
        if (swing == swings && !animator.IsDestroyed)
        {
            // One last step puts the barrier exactly in its end pose.
            animator.Advance(0f);
            animator.Enabled = false;
        }
    }
}
