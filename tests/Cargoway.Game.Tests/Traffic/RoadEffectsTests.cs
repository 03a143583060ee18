/*
 * Checks the small roadside effects: lamps and windows that follow the night, blinkers, beacons
 * and flames, volumes that react to the windshield, objects that fall when hit, turning parts,
 * detail removal and particles in the pause menu. Each test builds bare scene objects in its own
 * RoadWorld, attaches the component under test and runs the clock to moments chosen on either side
 * of an expected change. Night is switched through road.Host, while pausing goes through the world
 * clock's TimeScale. A first step comes before the state is read or time is run on.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

[Collection(ProfileCollection.Name)]
public sealed class RoadEffectsTests : IDisposable
{
    private readonly RoadWorld road = new();

    public void Dispose() => road.Dispose();

    /// <summary>
    /// Stands in for a picture with an opacity, so that alpha_object has an IAnimatedAlpha to fade
    /// on its own object. It starts at 0.8 and not 1, which shows whether the fade begins from the
    /// present value.
    /// </summary>
    private sealed class Opacity : Component, IAnimatedAlpha
    {
        public float Alpha { get; set; } = 0.8f;
    }

    [Fact]
    public void StreetLampsLightAtNightAndLookAgainAtMostEveryTenSeconds()
    {
        var lamp = new SceneObject("StreetLight");
        var halo = new SceneObject("halos", lamp);
        var light = new SceneObject("light", lamp);
        lamp.AddComponent<StreetLight>().halos = [halo, light];
        road.Host.Night = true;
        road.World.Step(0.05f);
        Assert.True(halo.ActiveSelf && light.ActiveSelf);

        // Dawn: the lamps go out at the next test, not before.
        road.Host.Night = false;
        // The lamps tested for night in the first step. Eight seconds later they are still within
        // the ten-second wait; three more make 11 s, by which time the next test must have come.
        road.Run(8f);
        Assert.True(halo.ActiveSelf);
        road.Run(3f);
        Assert.False(halo.ActiveSelf || light.ActiveSelf);
    }

    [Fact]
    public void DisableDayShowsItsLightsExactlyAtNightAndTheWindowsGlowUpAndDown()
    {
        var house = new SceneObject("house");
        var lights = new SceneObject(DisableDay.LightsName, house);
        house.AddComponent<DisableDay>();
        var facade = new Material(ShaderKind.Lit, "facade");
        var windows = new SceneObject("Scenery").AddComponent<WindowLights>();
        windows.materials = [facade];
        road.World.Step(0.05f);
        Assert.False(lights.ActiveSelf);
        // The fallback of −1 tells a glow that was set to 0 from one that was never set.
        Assert.Equal(0f, facade.GetFloat(Material.GlowAmount, -1f));

        road.Host.Night = true;
        road.World.Step(0.05f);
        Assert.True(lights.ActiveSelf);
        // Half the fade time should give a glow near 0.5, and the wide range leaves room for the
        // steps. The full fade time added below makes one and a half in all, so the glow must have
        // stopped at exactly 1.
        road.Run(WindowLights.FadeSeconds * 0.5f);
        Assert.InRange(facade.GetFloat(Material.GlowAmount), 0.3f, 0.7f);
        road.Run(WindowLights.FadeSeconds);
        Assert.Equal(1f, facade.GetFloat(Material.GlowAmount));
    }

    [Fact]
    public void BlinkersBeaconsAndFlamesFollowTheirClocks()
    {
        var blink = new SceneObject("blink").AddComponent<BlinkLight>();
        var lamp = new SceneObject("lamp", blink.Owner);
        blink.halos = [lamp];
        var beacon = new SceneObject("beacon");
        var reflector = new SceneObject(BeaconLight.ReflectorName, beacon);
        beacon.AddComponent<BeaconLight>();
        road.World.Step(0.05f);
        // Restarts the blinker's clock here, so that the times below count from a known start of
        // the dark phase.
        blink.last_update = road.World.Clock.Time;
        var start = road.World.Clock.Time;

        // 0.65 s dark, 0.5 s lit, then again.
        (float At, bool Lit)[] blinks = [(0.3f, false), (0.7f, true), (1.1f, true), (1.3f, false), (1.85f, true)];
        foreach (var (at, lit) in blinks)
        {
            // Running to an absolute time keeps rounding from adding up over the samples. The
            // changes are due at 0.65, 1.15 and 1.8 s, and some samples lie just 0.05 s from one,
            // hence the fine frame of 0.01 s.
            road.Run(start + at - road.World.Clock.Time, frame: 0.01f);
            // The time is part of both tuples so that a failure names the sample it happened at.
            Assert.Equal((at, lit), (at, lamp.ActiveSelf));
        }
        var turned = beacon.GetComponent<BeaconLight>()!.angle;
        Assert.Equal(turned, EulerMath.Wrap360(reflector.Transform.LocalEulerAngles.Y), 0.5f);
        road.Run(0.2f, frame: 0.01f);
        // A quarter turn in 0.2 s is 450° a second. Wrapping keeps the expected angle right when
        // the turn passes 360°.
        Assert.Equal(EulerMath.Wrap360(turned + 90f), beacon.GetComponent<BeaconLight>()!.angle, 1f);

        // The flame's intensity stays within 1.5 to 1.85 and never holds still.
        var values = Enumerable.Range(0, 400).Select(i => LightFlicker.Intensity(12.5f, 3f, i * 0.037f)).ToList();
        Assert.All(values, v => Assert.InRange(v, 1.5f, 1.85f));
        Assert.True(values.Max() - values.Min() > 0.25f);
    }

    [Fact]
    public void WindshieldTriggersReactToTheWindshieldAlone()
    {
        var rain = new SceneObject("rain");
        var roof = RoadWorld.Trigger("roof", SceneObject.Untagged, Vector3.Zero, new Vector3(10f, 6f, 10f)).AddComponent<Trigger_Off>();
        roof.particula = rain;
        var fountain = RoadWorld.Trigger("fountain", SceneObject.Untagged, new Vector3(40f, 0f, 0f), new Vector3(10f, 6f, 10f));
        var spray = fountain.AddComponent<ParticleEmitter>();
        // With automatic play off, the spray can be found playing only because the windshield
        // entered.
        spray.PlayOnStart = false;
        fountain.AddComponent<Trigger_Particle>();
        var mist = RoadWorld.Trigger("mist", SceneObject.Untagged, new Vector3(80f, 0f, 0f), new Vector3(10f, 6f, 10f));
        var image = mist.AddComponent<Opacity>();
        mist.AddComponent<alpha_object>().duration = 2f;
        var body = RoadWorld.Mover("body", "Car", new Vector3(-20f, 0f, 0f), layer: 8);
        var windshield = RoadWorld.Mover("windshield", WindshieldTrigger.WindshieldTag, new Vector3(-20f, 0f, 0f), layer: 8);
        road.World.Step(0.05f);

        void Move(Body b, float x)
        {
            b.MovePosition(b.Position with { X = x });
            // The body is put straight at its new place, and the 0.2 s gives the triggers steps in
            // which to notice who entered and who left. The volumes span X −5 to 5, 35 to 45 and
            // 75 to 85, so no position touches two.
            road.Run(0.2f);
        }

        // The truck's body under the roof does nothing; its windshield hides the rain there.
        Move(body, 0f);
        Assert.True(rain.ActiveSelf);
        Move(body, -20f);
        Move(windshield, 0f);
        Assert.False(rain.ActiveSelf);
        Move(windshield, 40f);
        Assert.True(rain.ActiveSelf);
        Assert.True(spray.IsPlaying);
        Move(windshield, 80f);
        Assert.False(spray.IsPlaying);
        road.Run(1f);
        // The move took 0.2 s, so 1.2 s of the 2 s fade have passed at most: an even fade from 0.8
        // would stand at about 0.32. The 1.5 s that follow go beyond its end.
        Assert.InRange(image.Alpha, 0.3f, 0.5f);
        road.Run(1.5f);
        Assert.Equal(0f, image.Alpha);
    }

    [Theory]
    [InlineData(8, true, true)]
    [InlineData(21, true, false)]
    [InlineData(11, false, true)]
    public void AFallingObjectFallsForTheTruckOnItsExteriorOrCabViewLayer(int layer, bool falls, bool switchedOff)
    {
        var cone = RoadWorld.Trigger("cone", SceneObject.Untagged, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var rigid = cone.AddComponent<Body>();
        // Waiting kinematic, or switched off as static geometry.
        rigid.IsKinematic = !switchedOff;
        // The two waiting states are opposites: enabled but kinematic, or free to move but
        // disabled. Neither meets both conditions of the final check, so a pass with falls set
        // means the object was really released.
        rigid.Enabled = !switchedOff;
        cone.AddComponent<FallingObject>();
        road.World.Step(0.05f);
        var mover = RoadWorld.Mover("truck", "Car", new Vector3(0f, 0f, -10f), layer: layer);
        road.World.Step(0.05f);
        mover.MovePosition(new Vector3(0f, 0f, 0f));
        road.Run(0.2f);
        Assert.Equal(falls, !rigid.IsKinematic && rigid.Enabled);
    }

    [Fact]
    public void RotateTurnsAtItsRateAndAutoDestroyRemovesDetailAtTheLowGraphicsClasses()
    {
        var sails = new SceneObject("sails").AddComponent<Rotate>();
        (sails.axis, sails.rate) = (Vector3.UnitZ, 40f);
        var detail = new SceneObject("detail");
        detail.AddComponent<AutoDestroy>();
        road.World.Step(0.05f);
        var from = sails.Transform.LocalEulerAngles.Z;
        road.Run(1f, frame: 0.02f);
        // Both sides are wrapped because the 40° may carry the angle past 360, for example from
        // 350 to 30.
        Assert.Equal(EulerMath.Wrap360(from + 40f), EulerMath.Wrap360(sails.Transform.LocalEulerAngles.Z), 1f);
        // The test picks no graphics class itself, so the removal relies on the one in force in
        // RoadWorld.
        Assert.True(detail.IsDestroyed);
    }

    [Fact]
    public void ParticlesMarkedForUnscaledTimeKeepMovingInThePauseMenu()
    {
        ParticleEmitter Smoke(string name, bool unscaled)
        {
            var emitter = new SceneObject(name).AddComponent<ParticleEmitter>();
            emitter.Rate = 20f;
            if (unscaled)
            {
                emitter.Owner.AddComponent<UnscaledTimeParticle>();
            }
            return emitter;
        }
        var marked = Smoke("marked", unscaled: true);
        var plain = Smoke("plain", unscaled: false);
        road.World.Step(0.05f);
        var before = plain.Count;
        road.World.Clock.TimeScale = 0f;
        for (var i = 0; i < 30; i++)
        {
            road.World.Step(0.05f);
        }
        // Thirty steps of 0.05 s are 1.5 s of real time, enough for about 30 particles at 20 a
        // second. The other emitter must keep the exact count it had before the clock stopped.
        Assert.True(marked.Count > 20);
        Assert.Equal(before, plain.Count);
    }
}
