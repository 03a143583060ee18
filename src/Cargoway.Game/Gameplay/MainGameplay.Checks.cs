using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Gameplay;

// The road's checks and tolls: the weigh station and the fine for driving past it, the police check
// with its table of fines, and the toll gates.
public sealed partial class MainGameplay
{
    public const int MissedWeighingFine = 1500;
    public const string MissedWeighingText = "错过重量检查!\n-1500C";
    public const int TollPrice = 50;
    public const string TollText = "-50 C";

    /// <summary>Above this damage (per cent) the police fine the truck's state.</summary>
    public const int PoliceDamageLimit = 70;

    /// <summary>At this much fatigue left (per cent) or less the police fine the driver's lack of sleep.</summary>
    public const int PoliceRestLimit = 29;

    public const int PoliceFine = 1000;

    private static readonly Color FinedColor = new(0.95f, 0.3f, 0.25f);
    private static readonly Color InOrderColor = new(0.3f, 0.85f, 0.35f);

    public bool weight_check;
    public bool police_checking;
    public float last_update_weight;
    public float last_update_police;
    public ProgressBar? progress_weight;
    public ProgressBar? progress_police;

    /// <summary>The gross weight the station measured, on its result panel.</summary>
    public Label? val_weight;

    public Label? fineTitle;
    public Label? fineType;
    public Label? fineTypeSecond;
    public Label? fineValue;
    public Label? fineButton;
    public AudioSource? police_chatter;

    /// <summary>The weigh station whose weighing the truck completed on this visit; its pass trigger then does not fine.</summary>
    public SceneObject? weighed_station;

    /// <summary>The truck with its trailer stopped on the scale: it is held while it is weighed.</summary>
    public void PointWeight()
    {
        last_update_weight = World.Clock.Time;
        weight_check = true;
        weighed_station = null;
        Panel_Weight_Wait?.Show(true);
        last_update_showslowdown = 0f;
        isSlowedDown = true;
        StopTruck();
    }

    /// <summary>
    /// The truck with a trailer passed the weigh station's pass trigger: fined, unless it was weighed there
    /// on this visit.
    /// </summary>
    public void CantarPassed(SceneObject? station)
    {
        if (station is not null && station == weighed_station)
        {
            weighed_station = null;
            return;
        }
        Charge(MissedWeighingFine, MissedWeighingText);
        coins_sound?.Play();
    }

    /// <summary>The police check: the truck stops with its engine off while the officers look it over.</summary>
    public void PointPolice()
    {
        current_point_id = 5;
        Panel_Police?.Show(true);
        police_chatter?.Play();
        HideMainPanels(false);
        anypanel_open = true;
        last_update_police = World.Clock.Time;
        police_checking = true;
        StartStopEngine(false);
    }

    /// <summary>A toll gate takes its fee as the truck drives through.</summary>
    public void PayToll() => Charge(TollPrice, TollText);

    /// <summary>
    /// The police verdict on a truck's damage and the driver's fatigue left (both per cent): the fine, the
    /// panel's title, the one or two reasons (empty when none) and the button.
    /// </summary>
    public static (int Fine, string Title, string Type, string TypeSecond, string Button) PoliceVerdict(int damage, int fatigueLeft)
    {
        var damaged = damage > PoliceDamageLimit;
        var tired = fatigueLeft <= PoliceRestLimit;
        return (damaged, tired) switch
        {
            (true, false) => (PoliceFine, T1, T2, "", T3),
            (false, true) => (PoliceFine, T1, T4, "", T3),
            (true, true) => (2 * PoliceFine, T1, T2, T4, T3),
            _ => (0, T5, "", "", T6),
        };
    }

    private void CompleteWeighing()
    {
        weight_check = false;
        Panel_Weight_Wait?.Hide(false);
        weighed_station = CurrentTruck?.current_point?.Owner.Parent;
        SetText(val_weight, string.Create(CultureInfo.InvariantCulture, $"{GrossWeightTonnes():0.0} t"));
        Panel_Weight_0?.Show(true);
    }

    /// <summary>What the scale reads: the truck and every trailer it pulls, in tonnes.</summary>
    private float GrossWeightTonnes()
    {
        if (CurrentTruck is not { } truck)
        {
            return 0f;
        }
        var kilograms = truck.rigidbody?.Mass ?? 0f;
        if (truck.trailer is { } first)
        {
            foreach (var trailer in first.Owner.GetComponentInParent<Truck.Trailers>()?.trailers ?? [first])
            {
                kilograms += trailer.rigidbody?.Mass ?? 0f;
            }
        }
        return kilograms / 1000f;
    }

    private void CompletePoliceCheck()
    {
        police_checking = false;
        police_chatter?.Stop();
        Panel_Police?.Hide(false);
        // The driving HUD comes back with the verdict's button, which closes the panel.
        Panel_PoliceFine?.Show(true);
        var (fine, title, type, typeSecond, button) = PoliceVerdict(CurrentTruck?.damage ?? 0, fatigue_percent);
        if (fine > 0)
        {
            Level.SetMoney(Level.GetMoney() - fine);
        }
        SetText(fineTitle, Translated(title));
        if (fineTitle is not null)
        {
            fineTitle.Color = fine > 0 ? FinedColor : InOrderColor;
        }
        SetText(fineType, Translated(type));
        SetText(fineTypeSecond, Translated(typeSecond));
        SetText(fineValue, fine > 0 ? fine.ToString(CultureInfo.InvariantCulture) + " C" : "");
        SetText(fineButton, Translated(button));
        CurrentTruck?.current_point?.police?.HideThings();
    }

    private static string Translated(string text) => text.Length == 0 ? "" : TranslatorUtils.Translate(text);
}
