using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Gameplay;

/// <summary>One row of the warehouse's job list: the offer's picture, cargo, destination, distance and reward, and its take button.</summary>
public sealed class UIJob : Component
{
    public const string PicturePrefix = "Trailers_Pics/trailer";
    public const string KilometreSuffix = " 公里";
    public const string CreditSuffix = " C";

    public Job? job;
    public MainGameplay? main;
    public Label? lbl_cargo;
    public Label? lbl_destination;
    public Label? lbl_distance;
    public Label? lbl_reward;
    public Sprite? picture;

    /// <summary>The row's background; special rows colour it by whether the truck can take them.</summary>
    public Sprite? background;

    /// <summary>The take button, and (special rows) the one saying the truck cannot take the job.</summary>
    public SceneObject? btn_take;
    public SceneObject? btn_need_axes;

    public void SetValues(Job j, string j_cargo, string d_city, string dst, string rw, int cargo_id)
    {
        job = j;
        SetText(lbl_cargo, TranslatorUtils.Translate(j_cargo));
        SetText(lbl_destination, TranslatorUtils.Translate(d_city).ToUpperInvariant());
        SetText(lbl_distance, dst + KilometreSuffix);
        SetText(lbl_reward, rw + CreditSuffix);
        if (picture is not null)
        {
            picture.Texture = World.Resources.Load<TextureBase>(PicturePrefix + cargo_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Remembers this row's offer as the one a rewarded video will unlock.</summary>
    public void SetJob()
    {
        if (main is not null)
        {
            main.temp_job = job;
        }
    }

    public void TakeJob()
    {
        if (main is not null && job is not null)
        {
            main.TakeJob(job);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
