using System.Numerics;
using Cargoway.Engine.Animation;
using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.UI;

public sealed class TweenAndAnimatorTests
{
    [Fact]
    public void AOneShotTweenEndsAtItsTargetAndStops()
    {
        using var ui = new UiTestWorld();
        var sprite = ui.Sprite("s", 0f, 0f);
        var finished = 0;
        var move = TweenPosition.Begin(sprite.Owner, 0.5f, new Vector3(100f, 0f, 0f));
        move.Ease = TweenEase.Linear;
        move.OnFinished.Add(() => finished++);
        var fade = TweenAlpha.Begin(sprite.Owner, 0.5f, 0.2f);
        var grow = TweenScale.Begin(sprite.Owner, 0.5f, new Vector3(2f));
        ui.Frame(0.25f);
        Assert.Equal(50f, sprite.Transform.LocalPosition.X, 3);
        ui.Frame(0.3f);
        ui.Frame(0.3f);
        Assert.Equal(new Vector3(100f, 0f, 0f), sprite.Transform.LocalPosition);
        Assert.Equal(0.2f, sprite.Alpha, 4);
        Assert.Equal(new Vector3(2f), sprite.Transform.LocalScale);
        Assert.False(move.Enabled || fade.Enabled || grow.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void APingPongTweenTurnsAroundAtTheEndAndRunsWhilePaused()
    {
        using var ui = new UiTestWorld();
        ui.World.Clock.TimeScale = 0f;
        var sprite = ui.Sprite("s", 0f, 0f);
        var move = sprite.Owner.AddComponent<TweenPosition>();
        move.To = new Vector3(10f, 0f, 0f);
        move.Duration = 1f;
        move.Style = TweenStyle.PingPong;
        move.Ease = TweenEase.Linear;
        for (var i = 0; i < 5; i++)
        {
            ui.Frame(0.25f);
        }
        Assert.Equal(7.5f, sprite.Transform.LocalPosition.X, 3);
        Assert.False(move.PlayingForward);
    }

    [Fact]
    public void AnAnimatorCrossFadesFromWhatIsShownToTheNewState()
    {
        using var world = new World(seed: 1);
        var obj = new SceneObject("panel");
        var child = new SceneObject("part", obj);
        child.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var anim = obj.AddComponent<Animator>();
        anim.IgnoreTimeScale = true;
        anim.AddState(new AnimationClip("in").Key("part", AnimatedProperty.Position, AnimatedAxes.X, (0f, 100f), (1f, 0f)));
        anim.AddState(new AnimationClip("out").Key("part", AnimatedProperty.Position, AnimatedAxes.X, (0f, 0f), (1f, -100f)));
        anim.Play("in");
        Assert.Equal(100f, child.Transform.LocalPosition.X);
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(50f, child.Transform.LocalPosition.X, 3);
        anim.CrossFade("out", 0.5f);
        Assert.Equal("out", anim.CurrentState);
        Assert.Equal(50f, child.Transform.LocalPosition.X, 3);
        world.Step(0.25f);
        // Halfway through the fade: halfway from 50 to the clip's -25.
        Assert.Equal(12.5f, child.Transform.LocalPosition.X, 3);
        for (var i = 0; i < 4; i++)
        {
            world.Step(0.25f);
        }
        Assert.Equal(-100f, child.Transform.LocalPosition.X);
        Assert.Equal(7f, child.Transform.LocalPosition.Y);
        Assert.False(anim.IsPlaying);
        anim.CrossFade("missing", 0.1f);
        Assert.Equal("out", anim.CurrentState);
    }

    [Fact]
    public void ClipsCanFadeWidgets()
    {
        using var ui = new UiTestWorld();
        var sprite = ui.Sprite("s", 0f, 0f);
        var anim = sprite.Owner.AddComponent<Animator>();
        anim.AddState(new AnimationClip("fade").Key("", AnimatedProperty.Alpha, (0f, 1f), (1f, 0f)));
        anim.Play("fade");
        ui.Frame(0.25f);
        ui.Frame(0.25f);
        Assert.Equal(0.5f, sprite.Alpha, 3);
    }
}
