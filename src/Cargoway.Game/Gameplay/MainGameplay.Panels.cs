using Cargoway.Engine;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The HUD's panels, found by their names, and showing or hiding the main ones.
public sealed partial class MainGameplay
{
    public FlyPanel? Panel_Dashboard;
    public FlyPanel? Panel_ControllerMapping;
    public FlyPanel? Panel_Left;
    public FlyPanel? Panel_Right;
    public FlyPanel? Panel_Pause;
    public FlyPanel? Panel_Tutorial_0;
    public FlyPanel? Panel_Tutorial_1;
    public FlyPanel? Panel_Tutorial_2;
    public FlyPanel? Panel_Tutorial_3;
    public FlyPanel? Panel_DrivingMode;
    public FlyPanel? Panel_Fuel_1;
    public FlyPanel? Panel_Fuel_Wait;
    public FlyPanel? Panel_Service_1;
    public FlyPanel? Panel_Service_Wait;
    public FlyPanel? Panel_Sleep_1;
    public FlyPanel? Panel_Warehouse_0;
    public FlyPanel? Panel_Warehouse_1;
    public FlyPanel? Panel_GetMoney;
    public FlyPanel? Panel_AutoPark;
    public FlyPanel? Panel_JobDone;
    public FlyPanel? Panel_PhotoMode;
    public FlyPanel? Panel_OutOfFuel;
    public FlyPanel? Panel_Multiplayer;
    public FlyPanel? Panel_CBRadio;
    public FlyPanel? Panel_Weight_0;
    public FlyPanel? Panel_Weight_Wait;
    public FlyPanel? Panel_WalkLeft;
    public FlyPanel? Panel_WalkRight;
    public FlyPanel? Panel_Eat;
    public FlyPanel? Panel_Police;
    public FlyPanel? Panel_PoliceFine;
    public FlyPanel? Panel_NeedAxes;
    public FlyPanel? Panel_SlowDown;
    public FlyPanel? Panel_WatchRewardVideo;
    public FlyPanel? Panel_InWater;
    public SceneObject? Mp_Top_Panel;
    public SceneObject? Panel_Map_Transition;
    public SceneObject? jobdone_ad0;
    public SceneObject? jobdone_ad1;

    /// <summary>The HUD panels by their names, in the order above.</summary>
    public static readonly string[] PanelNames =
    [
        nameof(Panel_Dashboard), nameof(Panel_ControllerMapping), nameof(Panel_Left), nameof(Panel_Right),
        nameof(Panel_Pause), nameof(Panel_Tutorial_0), nameof(Panel_Tutorial_1), nameof(Panel_Tutorial_2),
        nameof(Panel_Tutorial_3), nameof(Panel_DrivingMode), nameof(Panel_Fuel_1), nameof(Panel_Fuel_Wait),
        nameof(Panel_Service_1), nameof(Panel_Service_Wait), nameof(Panel_Sleep_1), nameof(Panel_Warehouse_0),
        nameof(Panel_Warehouse_1), nameof(Panel_GetMoney), nameof(Panel_AutoPark), nameof(Panel_JobDone),
        nameof(Panel_PhotoMode), nameof(Panel_OutOfFuel), nameof(Panel_Multiplayer), nameof(Panel_CBRadio),
        nameof(Panel_Weight_0), nameof(Panel_Weight_Wait), nameof(Panel_WalkLeft), nameof(Panel_WalkRight),
        nameof(Panel_Eat), nameof(Panel_Police), nameof(Panel_PoliceFine), nameof(Panel_NeedAxes),
        nameof(Panel_SlowDown), nameof(Panel_WatchRewardVideo), nameof(Panel_InWater),
    ];

    /// <summary>The plain HUD objects by their names.</summary>
    public static readonly string[] PlainPanelNames = [nameof(Mp_Top_Panel), nameof(Panel_Map_Transition), nameof(jobdone_ad0), nameof(jobdone_ad1)];

    /// <summary>
    /// True while the touch layout shows: the side panels with the driving buttons and pedals. False
    /// for the compact desktop layout of a player who drives with the keyboard or a controller.
    /// </summary>
    public bool mainHUDVisible = true;

    /// <summary>The side button panels on or off with the HUD key.</summary>
    public void ToggleHUD() => SetTouchLayout(!mainHUDVisible);

    /// <summary>
    /// The touch layout (<paramref name="on"/>) or the compact one: the side panels with the driving
    /// buttons show only with the touch layout, and only while the driving HUD itself shows.
    /// </summary>
    public void SetTouchLayout(bool on)
    {
        mainHUDVisible = on;
        if (driver_mode || paused || Panel_Dashboard is { active: false })
        {
            return;
        }
        if (on)
        {
            Panel_Left?.Show(false);
            Panel_Right?.Show(false);
            SetGUISteering();
        }
        else
        {
            Panel_Left?.Hide(false);
            Panel_Right?.Hide(false);
        }
    }

    /// <summary>
    /// Shows or hides the driving HUD; on foot the walking panels take its place whatever is asked.
    /// </summary>
    public void HideMainPanels(bool on)
    {
        if (driver_mode)
        {
            steering_wheel?.SetActive(false);
            Panel_Dashboard?.Hide(false);
            Panel_Left?.Hide(false);
            Panel_Right?.Hide(false);
            Panel_WalkLeft?.Show(false);
            Panel_WalkRight?.Show(false);
        }
        else if (on)
        {
            Panel_Dashboard?.Show(false);
            if (mainHUDVisible)
            {
                Panel_Left?.Show(false);
                Panel_Right?.Show(false);
            }
            SetGUISteering();
        }
        else
        {
            Panel_Dashboard?.Hide(false);
            Panel_Left?.Hide(false);
            Panel_Right?.Hide(false);
            if (Level.GetDrivingMode() == 2)
            {
                steering_wheel?.SetActive(false);
            }
        }
        if (Level.multiplayer == 1)
        {
            Mp_Top_Panel?.SetActive(on && !driver_mode);
        }
    }
}
