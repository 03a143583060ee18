using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Walker;

/// <summary>
/// The driver's steps as his feet come down (softer crouched, louder running, also the little steps of turning on
/// the spot), the push of a jump and the thud of landing.
/// </summary>
public sealed class WalkerSounds : Behaviour
{
    /// <summary>A fall slower than this, m/s, lands without a thud.</summary>
    public const float SoftLanding = 2f;

    public AudioSource? step_left;
    public AudioSource? step_right;
    public AudioSource? jump;
    public AudioSource? land;

    /// <summary>Steps heard so far (for checks).</summary>
    public int steps;

    private ThirdPersonPlayer? player;
    private string? lastState;
    private float lastPhase;
    private bool wasGrounded;
    private bool wasJumping;
    private float fallSpeed;

    protected override void OnCreated() => player = Owner.GetComponent<ThirdPersonPlayer>();

    protected override void OnEnabled()
    {
        lastState = null;
        wasGrounded = true;
        wasJumping = false;
        fallSpeed = 0f;
    }

    protected override void OnFrame()
    {
        if (player?.m_Animator is not { } animator || player.m_Rigidbody is not { } body)
        {
            return;
        }
        if (player.jumping && !wasJumping)
        {
            jump?.Play();
        }
        var grounded = player.m_IsGrounded;
        if (!grounded)
        {
            fallSpeed = MathF.Max(fallSpeed, -body.Velocity.Y);
        }
        else if (!wasGrounded)
        {
            if (fallSpeed >= SoftLanding && land is not null)
            {
                land.Volume = Math.Clamp(fallSpeed / 8f, 0.3f, 1f);
                land.Play();
            }
            fallSpeed = 0f;
        }
        wasJumping = player.jumping;
        wasGrounded = grounded;
        Steps(animator, grounded);
    }

    private void Steps(Engine.Animation.Animator animator, bool grounded)
    {
        var state = animator.CurrentState;
        var phase = animator.NormalizedTime - MathF.Floor(animator.NormalizedTime);
        var walking = state is ThirdPersonPlayer.StateGrounded or ThirdPersonPlayer.StateCrouching;
        if (grounded && walking && state == lastState)
        {
            var forward = animator.GetFloat(ThirdPersonPlayer.ParamForward);
            var turn = MathF.Abs(animator.GetFloat(ThirdPersonPlayer.ParamTurn));
            var crouched = state == ThirdPersonPlayer.StateCrouching;
            if (forward > 0.15f)
            {
                // A stride sets the right foot down at the start of its cycle and the left half way.
                var volume = crouched ? 0.25f : 0.3f + (0.35f * Math.Clamp(forward, 0f, 1f));
                StepAt(0f, step_right, volume, phase);
                StepAt(0.5f, step_left, volume, phase);
            }
            else if (turn > 0.4f && !crouched)
            {
                StepAt(0.25f, step_left, 0.22f, phase);
                StepAt(0.75f, step_right, 0.22f, phase);
            }
        }
        lastState = state;
        lastPhase = phase;
    }

    private void StepAt(float at, AudioSource? foot, float volume, float phase)
    {
        var crossed = lastPhase <= phase ? lastPhase < at && at <= phase : at > lastPhase || at <= phase;
        if (!crossed || foot is null)
        {
            return;
        }
        foot.Volume = volume;
        foot.Pitch = 0.9f + (0.2f * World.Random.NextSingle());
        foot.Play();
        steps++;
    }
}
