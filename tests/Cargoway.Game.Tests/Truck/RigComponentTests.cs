/*
 * Tests two small rig components on hand-built carts, without a catalogue truck: the fake wheel
 * that is turned by speed, and the anti-roll bar that resists leaning. Each test makes a fresh
 * FlatWorld, adds its cart and advances it with Run. The bar is judged by running the same cart
 * twice, with and without stiffness, and comparing how far it tilts.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

public class RigComponentTests
{
    private const float Step = 0.03f;

    private static World FlatWorld()
    {
        // The world is made first because scene objects are constructed without naming one. The
        // fixed seed keeps repeated runs comparable, and the ground's top lies at y = 0.
        var world = new World(seed: 1);
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(500f, 1f, 500f);
        return world;
    }

    /// <summary>
    /// The callback runs after each step, so a force added in it acts in the following step.
    /// </summary>
    private static void Run(World world, float seconds, Action? everyStep = null)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            world.Step(Step);
            everyStep?.Invoke();
        }
    }

    [Fact]
    public void AFakeWheelTurnsItsLastChildByTheVehicleSpeedInDegreesEachFrame()
    {
        using var world = FlatWorld();
        var cart = new SceneObject("cart");
        cart.Transform.Position = new Vector3(0f, 5f, 0f);
        cart.AddComponent<BoxCollider>();
        var body = cart.AddComponent<Body>();
        // Without gravity, and 5 m above the ground, the cart keeps exactly the velocity it is
        // given.
        body.UseGravity = false;
        body.Interpolate = false;
        var pivot = new SceneObject("pivot", cart);
        // The hub comes first so that the pivot has two children, and picking the last one can be
        // told apart from picking the first.
        new SceneObject("hub", pivot);
        var rim = new SceneObject("rim", pivot);
        var fake = pivot.AddComponent<FakeWheel>();
        fake.vehicle = cart;
        world.Step(Step);
        Assert.Same(rim.Transform, fake.wheel);

        body.Velocity = new Vector3(0f, 0f, 6f);
        int frames = 10;
        Run(world, frames * Step);
        // W is the cosine of half the turned angle. Ten frames at 6 m/s turn the rim 6° each, 60°
        // in all, so W is 0.866, its arc cosine 30°, and doubling gives 60°.
        float degrees = 2f * MathF.Acos(Math.Clamp(rim.Transform.LocalRotation.W, -1f, 1f)) * (180f / MathF.PI);
        Assert.Equal(6f * frames, degrees, 0);
    }

    /// <summary>
    /// Builds a 1500 kg cart whose centre of mass lies in the middle of its box, with one bar per
    /// axle of equal stiffness. The bars reuse the wheels of the axles, so the axles are built
    /// first.
    /// </summary>
    private static (Body Body, TransmissionAntiRollBar Bar) Cart(World world, float antiRoll)
    {
        var cart = new SceneObject("cart");
        var box = new SceneObject("box", cart);
        box.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        var body = cart.AddComponent<Body>();
        body.Mass = 1500f;
        body.CenterOfMass = new Vector3(0f, 1.2f, 0f);
        var axles = cart.AddComponent<Axles>();
        Wheel MakeWheel(float x, float z)
        {
            var o = new SceneObject("wheel", cart);
            o.Transform.LocalPosition = new Vector3(x, 0.8f, z);
            var wheel = o.AddComponent<Wheel>();
            wheel.Radius = 0.4f;
            wheel.SuspensionDistance = 0.3f;
            wheel.Spring = 40000f;
            wheel.Damper = 3000f;
            return wheel;
        }
        axles.FrontAxle = new Axle(MakeWheel(-0.8f, 1.4f), MakeWheel(0.8f, 1.4f));
        axles.RearAxle = new Axle(MakeWheel(-0.8f, -1.4f), MakeWheel(0.8f, -1.4f));
        var bar = cart.AddComponent<TransmissionAntiRollBar>();
        bar.WheelL = axles.FrontAxle.LeftWheel;
        bar.WheelR = axles.FrontAxle.RightWheel;
        bar.AntiRoll = antiRoll;
        var rear = cart.AddComponent<TransmissionAntiRollBar>();
        rear.WheelL = axles.RearAxle.LeftWheel;
        rear.WheelR = axles.RearAxle.RightWheel;
        rear.AntiRoll = antiRoll;
        return (body, bar);
    }

    private static float RollUnderSideForce(float antiRoll)
    {
        using var world = FlatWorld();
        var (body, _) = Cart(world, antiRoll);
        // Lets the cart settle on its springs, so that the drop is not measured as roll.
        Run(world, 1.5f);
        // A steady push to the right, high on the body, as in a turn.
        Run(world, 2f, () => body.AddForceAtPosition(new Vector3(6000f, 0f, 0f), body.WorldCenterOfMass + new Vector3(0f, 0.5f, 0f)));
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        // The horizontal length of the body's up vector is the sine of its tilt, whichever way the
        // cart has turned; 0.0175 is about 1°.
        return MathF.Asin(Math.Clamp(new Vector2(up.X, up.Z).Length(), 0f, 1f)) * (180f / MathF.PI);
    }

    [Fact]
    public void TheAntiRollBarStiffensTheBodyAgainstRolling()
    {
        float free = RollUnderSideForce(0f);
        float stiffened = RollUnderSideForce(30000f);
        // Checked first, because a ratio between two carts that hardly lean would say nothing
        // about the bar.
        Assert.True(free > 0.5f, $"no roll to resist ({free} degrees)");
        Assert.True(stiffened < free * 0.7f, $"{stiffened} degrees with the bar, {free} without");
    }
}
