using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The camera sequence that introduces a new player to the truck (three slow shots, then the welcome card), to the
/// first company (after the driving mode is chosen) and to the first trailer (after the first job is taken). Each
/// change of shot goes through black. Enter or Space skips the opening shots.
/// </summary>
public sealed class CinematicIntro : Behaviour
{
    public const float FadeSeconds = 1f;

    public int status = -1;
    public float last_update_status;
    public bool change_status_sent;
    public MainGameplay? main;
    public Camera? main_camera;
    public Transform? cam_pos_0;
    public Transform? cam_pos_1;
    public Transform? cam_pos_2;
    public Transform? cam_pos_3;

    /// <summary>True from the first shot until the welcome card shows, and during the later shots.</summary>
    public bool IsPlaying => status is 0 or 1 or 2 or 4 or 6 || change_status_sent;

    private CameraController? Rig => main_camera?.GetComponent<CameraController>();

    /// <summary>The first shot: the HUD and every gameplay camera go, the camera stands at the first pose.</summary>
    public void Initiate()
    {
        last_update_status = World.Clock.Time;
        status = 0;
        change_status_sent = false;
        main?.HideMainPanels(false);
        Rig?.DisableEverything();
        PutCamera(cam_pos_0);
        Log.Info("Cinematic introduction started.");
    }

    /// <summary>The player chose a driving mode: the first company is shown.</summary>
    public void ShowPoint() => Request(4);

    /// <summary>The first job was taken: its trailer is shown.</summary>
    public void ShowTrailer() => Request(6);

    /// <summary>Fades to status <paramref name="s"/> (1 to 7) through black.</summary>
    public void ChangeStatus(int s)
    {
        if (s is < 1 or > 7 || main?.transition is not { } widget)
        {
            return;
        }
        var pose = s switch
        {
            1 => cam_pos_1,
            2 => cam_pos_2,
            _ => null,
        };
        StartRoutine(Fade(widget, s, pose));
    }

    protected override void OnFrame()
    {
        if (main_camera is null || change_status_sent)
        {
            return;
        }
        var t = main_camera.Transform;
        var dt = World.Clock.DeltaTime;
        var since = World.Clock.Time - last_update_status;
        switch (status)
        {
            case 0:
                t.Position -= t.Right * (0.2f * dt);
                Next(since > 2.5f, 1);
                break;
            case 1:
                t.Position += ((-t.Right * 0.2f) + (t.Up * 0.05f)) * dt;
                Next(since > 2f, 2);
                break;
            case 2:
                t.Position += ((t.Right * 0.2f) - (t.Up * 0.05f)) * dt;
                Next(since > 2f, 3);
                break;
            case 4:
                Next(since > 3f, 5);
                break;
            case 6:
                Next(since > 3f, 7);
                break;
        }
        if (status is 0 or 1 or 2 && !change_status_sent && (World.Input.WasKeyPressed(Key.Enter) || World.Input.WasKeyPressed(Key.Space)))
        {
            Request(3);
        }
    }

    private void Next(bool due, int next)
    {
        if (due)
        {
            Request(next);
        }
    }

    private void Request(int next)
    {
        if (change_status_sent)
        {
            return;
        }
        change_status_sent = true;
        ChangeStatus(next);
    }

    private IEnumerator Fade(Widget widget, int next, Transform? pose)
    {
        widget.Owner.SetActive(true);
        var elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            widget.Alpha = Math.Clamp(elapsed / FadeSeconds, 0f, 1f);
            elapsed += World.Clock.DeltaTime;
            yield return null;
        }
        widget.Alpha = 1f;
        status = next;
        last_update_status = World.Clock.Time;
        PutCamera(pose);
        AtBlack(next);
        change_status_sent = false;
        var from = widget.Alpha;
        elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            widget.Alpha = from * (1f - Math.Clamp(elapsed / FadeSeconds, 0f, 1f));
            elapsed += World.Clock.DeltaTime;
            yield return null;
        }
        widget.Alpha = 0f;
        widget.Owner.SetActive(false);
    }

    /// <summary>What each status does while the screen is black.</summary>
    private void AtBlack(int next)
    {
        switch (next)
        {
            case 3:
                RestoreExterior();
                // The player may drive off while reading the card, with the HUD.
                main?.HideMainPanels(true);
                main?.ShowWelcomeCard();
                break;
            case 4:
                Rig?.DisableEverything();
                if (FirstCompany() is { } company && main_camera is not null)
                {
                    var at = company.Transform.Position;
                    main_camera.Transform.Position = at + new Vector3(-5f, 3f, -5f);
                    main_camera.Transform.LookAt(at + Vector3.UnitY, Vector3.UnitY);
                }
                break;
            case 5:
                RestoreExterior();
                main?.HideMainPanels(true);
                if (Level.GetControllerConnected() == 1)
                {
                    main?.Panel_ControllerMapping?.Show(false);
                }
                Rig?.ShowView(CameraController.Exterior);
                break;
            case 6:
                Rig?.DisableEverything();
                if (FirstCompany()?.trailer_spawn is { } spawn && main_camera is not null)
                {
                    main_camera.Transform.Position = spawn.TransformPoint(new Vector3(5.5f, 7.4f, 12.07f));
                    main_camera.Transform.LookAt(spawn.Position + new Vector3(0f, 1.5f, 0f), Vector3.UnitY);
                }
                break;
            case 7:
                RestoreExterior();
                main?.Panel_Tutorial_2?.Show(false);
                Rig?.ShowView(CameraController.Exterior);
                break;
        }
    }

    private void RestoreExterior()
    {
        PutCamera(cam_pos_3);
        Rig?.UpdateTargets();
    }

    private Company? FirstCompany()
    {
        var city = main?.GetCurrCity() ?? -1;
        return main is not null && city >= 0 && city < main.cities.Length && main.cities[city] is { companies.Length: > 0 } c ? c.companies[0] : null;
    }

    private void PutCamera(Transform? pose)
    {
        if (pose is null || main_camera is null)
        {
            return;
        }
        main_camera.Transform.Position = pose.Position;
        main_camera.Transform.Rotation = pose.Rotation;
    }
}
