/*
 * Takes a fixed fine from the profile's money through Charge, which also shows the popup text,
 * while each offence adds its own sound. The camera shake and the crash-panel stamp only set state
 * and cost nothing.
 */
using Cargoway.Engine.Audio;
using Cargoway.Game.Cameras;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// What the road charges: red lights, radars and crashes, with the popup and sound of each.
public sealed partial class MainGameplay
{
    /// <summary>
    /// The amounts in these texts are typed by hand, so they must change together with the two fine
    /// constants below.
    /// </summary>
    public const string RedLightText = "闯红灯\n-100C";
    public const string SpeedingText = "超速\n-500C";
    public const int RedLightFine = 100;
    public const int SpeedingFine = 500;

    public float last_update_crashpanel;
    public bool crashpanel_on;
    public Popup? popup;
    public AudioSource? coins_sound;
    public AudioSource? police_sound;

    /// <summary>
    /// Takes effect only while the exterior view is current; in other views the shake is dropped,
    /// not kept for later.
    /// </summary>
    public void ShakeExteriorCamera(float amount)
    {
        if (main_camera?.GetComponent<CameraController>() is { curr_cam: CameraController.Exterior, cam_exterior: { } exterior })
        {
            exterior.shake = amount;
        }
    }

    public void CrashPanelFrom(float now)
    {
        last_update_crashpanel = now;
        crashpanel_on = true;
    }

    public void Charge(int amount, string text)
    {
        Level.SetMoney(Level.GetMoney() - amount);
        popup?.PopupText(text, 0);
    }

    public void SemaforRosu()
    {
        Charge(RedLightFine, RedLightText);
        coins_sound?.Play();
    }

    public void Radar()
    {
        Charge(SpeedingFine, SpeedingText);
        police_sound?.Play();
    }
}
