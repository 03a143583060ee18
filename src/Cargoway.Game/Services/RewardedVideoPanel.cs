using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Content.Scenes;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Services;

/// <summary>
/// The desktop's rewarded video: a short countdown over the game, on real time so that it runs in the pause too.
/// When it has run its course the reward is granted once; closing it early grants nothing.
/// </summary>
public sealed class RewardedVideoPanel : Behaviour
{
    public const string ObjectName = "RewardedVideo";

    /// <summary>How long the "video" runs.</summary>
    public const float DurationSeconds = 5f;

    public Label? countdown;
    public ProgressBar? progress;

    /// <summary>Its close button, which takes the focus as the video starts (Enter then closes it, not what lies under it).</summary>
    public Button? close_button;

    /// <summary>Seconds the video has run.</summary>
    public float elapsed;

    private Action? granted;

    /// <summary>What had the focus before the video; it gets it back when the video closes.</summary>
    private SceneObject? focusBefore;

    /// <summary>True while the panel counts down.</summary>
    public bool IsRunning => granted is not null;

    /// <summary>Shows the countdown in <paramref name="world"/>; <paramref name="onGranted"/> runs when it ends. A panel already showing starts again with the new reward.</summary>
    public static RewardedVideoPanel Show(World world, Action onGranted)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(onGranted);
        var panel = world.Find(ObjectName)?.GetComponent<RewardedVideoPanel>() ?? RewardedVideoBuilder.Build();
        panel.granted = onGranted;
        panel.elapsed = 0f;
        panel.Owner.SetActive(true);
        if (panel.close_button is { } close)
        {
            if (world.Ui.Hovered != close.Owner)
            {
                panel.focusBefore = world.Ui.Hovered;
            }
            world.Ui.Hovered = close.Owner;
        }
        panel.Refresh();
        Log.Info("Rewarded video: the countdown panel is shown.");
        return panel;
    }

    /// <summary>Closes the panel without the reward.</summary>
    public void Close()
    {
        if (granted is not null)
        {
            Log.Info("Rewarded video: closed before its end; no reward.");
        }
        granted = null;
        Owner.SetActive(false);
        if (focusBefore is { IsDestroyed: false, ActiveInHierarchy: true } before)
        {
            World.Ui.Hovered = before;
        }
        focusBefore = null;
    }

    protected override void OnFrame()
    {
        if (granted is not { } reward)
        {
            return;
        }
        elapsed += World.Clock.UnscaledDeltaTime;
        Refresh();
        if (elapsed < DurationSeconds)
        {
            return;
        }
        granted = null;
        Owner.SetActive(false);
        Log.Info("Rewarded video: watched to the end; the reward is granted.");
        reward();
    }

    private void Refresh()
    {
        var left = (int)MathF.Ceiling(MathF.Max(0f, DurationSeconds - elapsed));
        if (countdown is not null)
        {
            countdown.Text = string.Format(CultureInfo.InvariantCulture, TranslatorUtils.Translate("The reward comes in {0} s."), left);
        }
        if (progress is not null)
        {
            progress.Value = Math.Clamp(elapsed / DurationSeconds, 0f, 1f);
        }
    }
}
