using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Controls;

/// <summary>
/// The HUD's two dashboard layouts: speed, gear, the rev needle, the fuel, fatigue and damage
/// circles, and the headlight, blinker, hazard and handbrake lamps of the driven truck, set by the
/// gameplay loop. The big layout goes with the outside views, the small one with the cab and
/// top-down views.
/// </summary>
public sealed class HudDashboard : Behaviour
{
    /// <summary>Where the needle points at rest, degrees clockwise from twelve o'clock.</summary>
    public const float NeedleRestAngle = -125f;

    private static readonly string[] WholeNumbers = Enumerable.Range(0, 400).Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Label? val_speed;
    public Label? val_speed2;
    public Label? val_speed_metric;
    public Label? val_speed_metric2;
    public Label? val_gear;
    public Label? val_gear2;
    public NeedleWidget? rpm_needle;
    public Sprite? circle_progress_fuel;
    public Sprite? circle_progress_fuel2;
    public Sprite? circle_progress_fatigue;
    public Sprite? circle_progress_fatigue2;
    public Sprite? circle_progress_damage;
    public Sprite? circle_progress_damage2;
    public Sprite? headlights_off;
    public Sprite? headlights_low;
    public Sprite? headlights_high;
    public Sprite? blinker_left;
    public Sprite? blinker_right;
    public Sprite? hazard;
    public Sprite? handbrake;
    public Sprite? cruise;

    /// <summary>The needle's turn from rest, as the gauge reads it: 0 at rest, down to -250 at the red line.</summary>
    public float needleAngle;

    public Color lampOff = new(1f, 1f, 1f, 0.22f);
    public Color lampGreen = new(0.25f, 0.95f, 0.35f);
    public Color lampBlue = new(0.35f, 0.65f, 1f);
    public Color lampRed = new(1f, 0.3f, 0.25f);
    public Color lampAmber = new(1f, 0.72f, 0.2f);

    /// <summary>Whole speed as shown, without padding.</summary>
    public static string SpeedText(float speed)
    {
        var whole = (int)speed;
        return whole >= 0 && whole < WholeNumbers.Length ? WholeNumbers[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The gear read-out: with the manual gearbox (transmission 1) "R", "N" or the gear's number
    /// (drivetrain gear − 1); otherwise the letter the cab shows.
    /// </summary>
    public static string GearText(int transmissionMode, bool engineOn, int gear) =>
        transmissionMode != 1 ? DashBoard.GearLetter(engineOn, gear)
        : gear >= 2 ? SpeedText(gear - 1)
        : DashBoard.GearLetter(true, gear);

    /// <summary>The needle's target: (rpm − 350) × −250 / 2500 above 500 rpm, 0 with the engine off, unchanged at or below 500.</summary>
    public static float NeedleTarget(bool engineOn, float rpm, float current) =>
        !engineOn ? 0f : rpm > 500f ? (rpm - 350f) * -250f / 2500f : current;

    public const string KmText = "公里/时";
    public const string MilesText = "英里/时";

    /// <summary>The unit under both speed read-outs: miles with the profile's "speed" 1.</summary>
    public void ShowSpeedUnit(bool mph)
    {
        SetText(val_speed_metric, mph ? MilesText : KmText);
        SetText(val_speed_metric2, mph ? MilesText : KmText);
    }

    public void ShowSpeed(float speed)
    {
        var text = SpeedText(speed);
        SetText(val_speed, text);
        SetText(val_speed2, text);
    }

    public void ShowGear(int transmissionMode, bool engineOn, int gear)
    {
        var text = GearText(transmissionMode, engineOn, gear);
        SetText(val_gear, text);
        SetText(val_gear2, text);
    }

    /// <summary>The needle turns toward its target the shorter way, five times the frame time of the gap per frame.</summary>
    public void TurnNeedle(bool engineOn, float rpm, float dt)
    {
        var target = NeedleTarget(engineOn, rpm, needleAngle);
        needleAngle = CameraMath.LerpAngle(needleAngle, target, CameraMath.Clamp01(5f * dt));
        if (rpm_needle is not null)
        {
            rpm_needle.Angle = NeedleRestAngle - needleAngle;
        }
    }

    /// <summary>The fuel gauges ease toward <paramref name="target"/> (0 with the engine off).</summary>
    public void FollowFuel(float target, float dt)
    {
        if (circle_progress_fuel is null)
        {
            return;
        }
        circle_progress_fuel.FillAmount += (target - circle_progress_fuel.FillAmount) * CameraMath.Clamp01(2f * dt);
        Copy(circle_progress_fuel, circle_progress_fuel2);
    }

    public void ShowFatigue(float fraction) => SetFill(circle_progress_fatigue, circle_progress_fatigue2, fraction);

    /// <summary>The truck's health: 1 undamaged.</summary>
    public void ShowDamage(float fraction) => SetFill(circle_progress_damage, circle_progress_damage2, fraction);

    /// <summary>Exactly one of the three headlight icons shows.</summary>
    public void ShowHeadlights(int phase)
    {
        Lamp(headlights_off, phase == 0, lampOff, null);
        Lamp(headlights_low, phase == 1, lampGreen, null);
        Lamp(headlights_high, phase == 2, lampBlue, null);
    }

    public void ShowHandbrake(bool on) => Lamp(handbrake, on, lampRed, lampOff);

    public void ShowCruise(bool on) => Lamp(cruise, on, lampGreen, lampOff);

    /// <summary>The blinker and hazard lamps, as the truck lights and darkens them.</summary>
    public void SetIndicator(TruckIndicator indicator, IndicatorColor color)
    {
        var lamp = indicator switch
        {
            TruckIndicator.BlinkerLeft => blinker_left,
            TruckIndicator.BlinkerRight => blinker_right,
            _ => hazard,
        };
        var lit = indicator == TruckIndicator.Hazard ? lampAmber : lampGreen;
        Lamp(lamp, color != IndicatorColor.White, lit, lampOff);
    }

    private static void SetFill(Sprite? first, Sprite? second, float value)
    {
        if (first is not null)
        {
            first.FillAmount = value;
        }
        Copy(first, second);
    }

    private static void Copy(Sprite? from, Sprite? to)
    {
        if (from is not null && to is not null)
        {
            to.FillAmount = from.FillAmount;
        }
    }

    /// <summary>A lamp icon lit in its colour, shown dim when off, or hidden when it has no off look.</summary>
    private static void Lamp(Sprite? lamp, bool on, Color lit, Color? off)
    {
        if (lamp is null)
        {
            return;
        }
        var show = on || off is not null;
        if (lamp.Owner.ActiveSelf != show)
        {
            lamp.Owner.SetActive(show);
        }
        lamp.Color = on ? lit : off ?? lit;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
