using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Menus;

/// <summary>
/// A screen whose parts slide in from the screen edges while its widgets fade in, and leave
/// again when it is hidden. The parts and widgets are listed by the scene; the visible content
/// is <see cref="main_obj"/>, which this component (on an object that stays active) switches.
/// </summary>
public abstract class SlidingPanel : Behaviour
{
    /// <summary>The off-screen coordinate the parts start from and leave to, in UI units.</summary>
    public const float OffScreen = 1500f;

    /// <summary>A show waits this long, so that the panel being hidden can leave first.</summary>
    public const float ShowDelay = 0.5f;

    /// <summary>Every motion takes about this long.</summary>
    public const float MotionSeconds = 1.5f;

    public SceneObject? main_obj;
    public List<Transform> slide_from_right = [];
    public List<Vector3> slide_from_right_init = [];
    public List<Transform> slide_from_left = [];
    public List<Vector3> slide_from_left_init = [];
    public List<Transform> slide_from_top = [];
    public List<Vector3> slide_from_top_init = [];
    public List<Transform> slide_from_bottom = [];
    public List<Vector3> slide_from_bottom_init = [];
    public List<Widget> alpha_widgets = [];
    public bool right_finished;
    public bool left_finished;
    public bool top_finished;
    public bool bottom_finished;
    public bool alpha_finished;

    /// <summary>A show still waiting out its delay; a hide in the meantime calls it off.</summary>
    private Routine? pendingShow;

    /// <summary>The routines of the entrance or exit under way; the next show or hide stops them, so the later call wins.</summary>
    private readonly List<Routine> motions = [];

    /// <summary>The panel's open flag (named differently by each kind).</summary>
    protected abstract bool Open { get; set; }

    /// <summary>Open, or asked to show and waiting out its delay.</summary>
    public bool OpenOrOpening => Open || pendingShow is not null;

    /// <summary>Shows the panel: animated after <see cref="ShowDelay"/>, or at once.</summary>
    public virtual void Show(bool animated)
    {
        StopMotions();
        if (animated)
        {
            pendingShow = StartRoutine(ShowRoutine(World.Clock.Time));
            return;
        }
        PutHome();
        main_obj?.SetActive(true);
        Open = true;
    }

    /// <summary>Hides the panel: its parts leave and the content goes one frame after the last of them, or at once.</summary>
    public virtual void Hide(bool animated)
    {
        StopMotions();
        if (!animated)
        {
            main_obj?.SetActive(false);
            Open = false;
            return;
        }
        Move(Leave(slide_from_right, Axis.X, OffScreen, () => right_finished = true, () => right_finished = false));
        Move(Leave(slide_from_left, Axis.X, OffScreen, () => left_finished = true, () => left_finished = false));
        Move(Leave(slide_from_top, Axis.Y, OffScreen, () => top_finished = true, () => top_finished = false));
        Move(Leave(slide_from_bottom, Axis.Y, -OffScreen, () => bottom_finished = true, () => bottom_finished = false));
        alpha_finished = false;
        Move(Fade(1f, 0f, () => alpha_finished = true));
        Move(WatchSlideOut());
    }

    private void Move(IEnumerator motion) => motions.Add(StartRoutine(motion));

    private void StopMotions()
    {
        StopRoutine(pendingShow);
        pendingShow = null;
        foreach (var motion in motions)
        {
            StopRoutine(motion);
        }
        motions.Clear();
    }

    /// <summary>Every part at its recorded place and every widget opaque, as a finished entrance leaves them.</summary>
    private void PutHome()
    {
        PutHome(slide_from_right, slide_from_right_init);
        PutHome(slide_from_left, slide_from_left_init);
        PutHome(slide_from_top, slide_from_top_init);
        PutHome(slide_from_bottom, slide_from_bottom_init);
        foreach (var widget in alpha_widgets)
        {
            widget.Alpha = 1f;
        }
    }

    private static void PutHome(List<Transform> parts, List<Vector3> homes)
    {
        for (var i = 0; i < parts.Count && i < homes.Count; i++)
        {
            parts[i].LocalPosition = homes[i];
        }
    }

    /// <summary>Records where every part rests when the panel is shown.</summary>
    protected override void OnStarted()
    {
        Record(slide_from_right, slide_from_right_init);
        Record(slide_from_left, slide_from_left_init);
        Record(slide_from_top, slide_from_top_init);
        Record(slide_from_bottom, slide_from_bottom_init);
    }

    private static void Record(List<Transform> parts, List<Vector3> homes)
    {
        homes.Clear();
        foreach (var part in parts)
        {
            homes.Add(part.LocalPosition);
        }
    }

    private IEnumerator ShowRoutine(float askedAt)
    {
        while (World.Clock.Time - askedAt < ShowDelay)
        {
            yield return null;
        }
        pendingShow = null;
        main_obj?.SetActive(true);
        Move(Enter(slide_from_right, slide_from_right_init, Axis.X, OffScreen));
        Move(Enter(slide_from_left, slide_from_left_init, Axis.X, -OffScreen));
        Move(Enter(slide_from_top, slide_from_top_init, Axis.Y, OffScreen));
        Move(Enter(slide_from_bottom, slide_from_bottom_init, Axis.Y, -OffScreen));
        Move(Fade(0f, 1f));
        Open = true;
    }

    private IEnumerator Enter(List<Transform> parts, List<Vector3> homes, Axis axis, float start)
    {
        foreach (var part in parts)
        {
            Set(part, axis, start);
        }
        var t = 0f;
        while (parts.Count > 0)
        {
            t += World.Clock.DeltaTime / MotionSeconds;
            var s = SmoothStep(t);
            for (var i = 0; i < parts.Count; i++)
            {
                var home = i < homes.Count ? Get(homes[i], axis) : Get(parts[i].LocalPosition, axis);
                Approach(parts[i], axis, home, s);
            }
            yield return null;
            if (t > 1f)
            {
                yield break;
            }
        }
    }

    private IEnumerator Leave(List<Transform> parts, Axis axis, float target, Action finish, Action clear)
    {
        clear();
        if (parts.Count == 0)
        {
            finish();
            yield break;
        }
        var t = 0f;
        while (true)
        {
            t += World.Clock.DeltaTime / MotionSeconds;
            var s = SmoothStep(t);
            foreach (var part in parts)
            {
                Approach(part, axis, target, s);
            }
            yield return null;
            if (t > 1f)
            {
                finish();
                yield break;
            }
        }
    }

    /// <summary>Fades every listed widget from <paramref name="from"/> towards <paramref name="to"/>; an empty list ends at once.</summary>
    private IEnumerator Fade(float from, float to, Action? finish = null)
    {
        foreach (var widget in alpha_widgets)
        {
            widget.Alpha = from;
        }
        var t = 0f;
        while (alpha_widgets.Count > 0)
        {
            t += World.Clock.DeltaTime / MotionSeconds;
            var s = SmoothStep(t);
            foreach (var widget in alpha_widgets)
            {
                widget.Alpha += (to - widget.Alpha) * s;
            }
            yield return null;
            if (t > 1f)
            {
                break;
            }
        }
        finish?.Invoke();
    }

    private IEnumerator WatchSlideOut()
    {
        var allFinished = false;
        while (!allFinished)
        {
            allFinished = left_finished && right_finished && top_finished && bottom_finished && alpha_finished;
            yield return null;
        }
        main_obj?.SetActive(false);
        Open = false;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (3f * t * t) - (2f * t * t * t);
    }

    /// <summary>Moves one coordinate by the fraction <paramref name="s"/> of what is left to <paramref name="target"/>.</summary>
    private static void Approach(Transform part, Axis axis, float target, float s)
    {
        var c = Get(part.LocalPosition, axis);
        Set(part, axis, c + ((target - c) * s));
    }

    private static float Get(Vector3 v, Axis axis) => axis == Axis.X ? v.X : v.Y;

    private static void Set(Transform part, Axis axis, float value)
    {
        var p = part.LocalPosition;
        part.LocalPosition = axis == Axis.X ? p with { X = value } : p with { Y = value };
    }

    private enum Axis
    {
        X,
        Y,
    }
}
