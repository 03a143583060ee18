using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Walker;

/// <summary>
/// Steers the driver on foot relative to the camera: the HUD's walking joystick, or the walking keys and a
/// controller's left stick, give where to go; Jump, Crouch (a toggle) and Spit come from the HUD buttons and their
/// input bindings. Nothing moves him while the game is paused or a panel (a food stand's) is open.
/// </summary>
public sealed class ThirdPersonPlayerControl : Behaviour
{
    public const string AxisWalkX = "WalkX";
    public const string AxisWalkY = "WalkY";
    public const string ButtonJump = "Jump";
    public const string ButtonCrouch = "Crouch";
    public const string ButtonSpit = "Spit";

    /// <summary>Held, the keys or stick walk at half pace instead of running.</summary>
    public const string ButtonWalk = "Walk";

    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    public MainGameplay? main;
    public ThirdPersonPlayer? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;
    public bool m_crouch;

    private bool cameraWarned;

    protected override void OnCreated()
    {
        main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        m_Character = Owner.GetComponent<ThirdPersonPlayer>();
    }

    /// <summary>
    /// The camera is the main camera of the scene, looked for again at every exit until found: a walker made for a
    /// truck chosen in the paused garage comes while the main camera is put away.
    /// </summary>
    protected override void OnEnabled()
    {
        if (m_Cam is not null)
        {
            return;
        }
        m_Cam = World.FindWithTag("MainCamera")?.Transform;
        if (m_Cam is null && !MainGameplay.paused && !cameraWarned)
        {
            cameraWarned = true;
            Log.Warning(NoCameraWarning);
        }
    }

    /// <summary>One jump, on the next step.</summary>
    public void Jump() => m_Jump = true;

    /// <summary>Crouches, or stands up again.</summary>
    public void Crouch() => m_crouch = !m_crouch;

    /// <summary>Forgets a crouch and a jump asked for: every exit from the cab starts standing.</summary>
    public void ClearRequests()
    {
        m_Jump = false;
        m_crouch = false;
        m_Move = Vector3.Zero;
    }

    /// <summary>The buttons of the input bindings, read every frame so that no press falls between physics steps.</summary>
    protected override void OnFrame()
    {
        if (Blocked)
        {
            return;
        }
        var input = World.Input;
        if (input.WasButtonPressed(ButtonJump))
        {
            Jump();
        }
        if (input.WasButtonPressed(ButtonCrouch))
        {
            Crouch();
        }
        if (input.WasButtonPressed(ButtonSpit))
        {
            m_Character?.Spit();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_Character is null)
        {
            return;
        }
        var (h, v) = Blocked ? (0f, 0f) : Deflection();
        if (m_Cam is not null)
        {
            var forward = m_Cam.Forward;
            forward.Y = 0f;
            m_CamForward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Zero;
            var right = Vector3.Cross(Vector3.UnitY, m_CamForward);
            m_Move = (v * m_CamForward) + (h * right);
        }
        else
        {
            m_Move = (v * Vector3.UnitZ) + (h * Vector3.UnitX);
        }
        m_Character.Move(m_Move, m_crouch, m_Jump && !Blocked);
        m_Jump = false;
    }

    private static bool Blocked => MainGameplay.paused || MainGameplay.anypanel_open;

    /// <summary>The joystick while it is held, else the walking keys or stick (at half pace with Walk held).</summary>
    private (float H, float V) Deflection()
    {
        if (main?.joystick_walk is { IsHeld: true } stick)
        {
            return (stick.Value.X, stick.Value.Y);
        }
        var input = World.Input;
        var keys = new Vector2(input.GetAxis(AxisWalkX), input.GetAxis(AxisWalkY));
        if (keys.LengthSquared() > 1f)
        {
            keys = Vector2.Normalize(keys);
        }
        if (input.GetButton(ButtonWalk))
        {
            keys *= 0.5f;
        }
        return (keys.X, keys.Y);
    }
}
