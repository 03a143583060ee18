/*
 * Plays the on-foot scenario in a headless game, once per starting sum, and follows the driver
 * through its numbered dumps from leaving the cab to driving off. The truck's pose in the first
 * dump becomes the reference frame: Local turns the walker's world position into metres across and
 * along the truck, so the checks do not depend on where or which way it was parked. That frame
 * serves only while the truck stands still, up to his return to the door. The spot where he first
 * stepped out is kept as well, and both returns are measured against it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>
/// The driver on foot, played by the real game from tools/scenarios/walk-around-and-eat.txt: out of the cab, round
/// the truck, a jump and a crouch, a meal at the food stand, back in and away.
/// </summary>
public sealed class WalkerScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";
    private const string Walker = "Main|MainGameplay.walking_driver";

    /// <summary>The scenario's 800 C, and a player with just enough for the meal.</summary>
    [Theory]
    [InlineData(800)]
    [InlineData(20)]
    public void HeGetsOutWalksRoundTheTruckJumpsCrouchesEatsGetsBackInAndDrivesOff(int money)
    {
        using var scratch = new TempFolder();
        // Replace does nothing if the scenario's wording differs, and the case of 20 would then
        // fail at the money check by the stand. With 20 the meal takes the balance to exactly 0,
        // the lowest sum that still pays for it.
        var script = scratch.Write("walk.txt", File.ReadAllText(GameProcess.Scenario("walk-around-and-eat.txt"))
            .Replace("pref int money 800", "pref int money " + money.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);

        var stopped = Dump(scratch, "walk-0-stopped.json");
        Assert.True(Component(stopped, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() < 1);
        Assert.True(stopped.GetProperty("objects").GetProperty("Main|MainGameplay.btn_get_out").GetProperty("active").GetBoolean());
        // Taken once, with the truck at rest, and reused for the walker's later positions.
        var (truckAt, truckYaw) = Pose(stopped, Truck);

        // Out on the door's side (the truck's left), by the cab; the walking panels instead of the driving ones.
        var @out = Dump(scratch, "walk-1-out.json");
        // Despite its name, driver_mode is true while he is on foot and false again once he is
        // back in the cab.
        Assert.True(Gameplay(@out).GetProperty("driver_mode").GetBoolean());
        Assert.True(Component(@out, Truck, "Vehicle").GetProperty("handbrake").GetBoolean());
        var door = Local(@out, truckAt, truckYaw);
        // Negative X is the truck's left, so he must stand 1.8 to 2.8 m left of its origin and 1.5
        // to 4 m ahead of it.
        Assert.InRange(door.X, -2.8, -1.8);
        Assert.InRange(door.Y, 1.5, 4);
        Assert.True(Component(@out, "UI Root/Camera/Anchor_Center/Panel_WalkLeft", "FlyPanel").GetProperty("active").GetBoolean());
        Assert.True(Component(@out, "UI Root/Camera/Anchor_Center/Panel_WalkRight", "FlyPanel").GetProperty("active").GetBoolean());
        Assert.False(Component(@out, "UI Root/Camera/Anchor_Center/Panel_Dashboard", "FlyPanel").GetProperty("active").GetBoolean());
        Assert.EndsWith("/root_pos", Component(@out, "Main Camera", "CamTouchExt").GetProperty("target").GetString(), StringComparison.Ordinal);

        // Round the front to the far side: more than 10 m on foot.
        var front = Local(Dump(scratch, "walk-2-past-the-front.json"), truckAt, truckYaw);
        var far = Local(Dump(scratch, "walk-3-far-side.json"), truckAt, truckYaw);
        Assert.True(front.Y > 5.2, $"not past the front: {front}");
        Assert.True(far.X > 1.8, $"not on the far side: {far}");
        // Sums three legs, with the corner (far.X, front.Y) standing in for his turn at the far
        // side, because a straight line from door to far side would cut through the truck. A door
        // at (-2.3, 2), front at (-2.3, 6) and far side at (2.3, 2) give 4 + 4.6 + 4 = 12.6 m.
        Assert.True(Vector2.Distance(door, front) + Vector2.Distance(front, new Vector2(far.X, front.Y)) + Vector2.Distance(new Vector2(far.X, front.Y), far) > 10);

        var jump = Dump(scratch, "walk-4-jump.json");
        var landed = Dump(scratch, "walk-5-landed.json");
        Assert.Equal("Airborne", Component(jump, Walker, "Animator").GetProperty("CurrentState").GetString());
        Assert.False(Component(jump, Walker, "ThirdPersonPlayer").GetProperty("m_IsGrounded").GetBoolean());
        // The landed height is subtracted so that the ground's own level drops out: 12.7 in the
        // air and 12.0 landed make a jump of 0.7.
        Assert.InRange(Height(jump) - Height(landed), 0.5, 0.9);
        Assert.True(Component(landed, Walker, "ThirdPersonPlayer").GetProperty("m_IsGrounded").GetBoolean());

        var crouch = Dump(scratch, "walk-6-crouch.json");
        Assert.True(Component(crouch, Walker, "ThirdPersonPlayer").GetProperty("m_Crouching").GetBoolean());
        // Compared to three decimals, since a height held in single precision need not equal 0.9
        // exactly as a double.
        Assert.Equal(0.9, Component(crouch, Walker, "CharacterBody").GetProperty("Height").GetDouble(), 3);
        Assert.Equal("Crouching", Component(crouch, Walker, "Animator").GetProperty("CurrentState").GetString());

        // Back round, then over to the stand: its panel opens as he walks in, and the meal costs 20.
        Assert.True(Vector2.Distance(Local(Dump(scratch, "walk-7-back-at-the-door.json"), truckAt, truckYaw), door) < 1);
        var atStand = Dump(scratch, "walk-8-at-the-stand.json");
        Assert.True(Component(atStand, "UI Root/Camera/Anchor_Center/Panel_Eat", "FlyPanel").GetProperty("active").GetBoolean());
        // Opening the panel must cost nothing; the price is taken only by the meal, in the next
        // dump.
        Assert.Equal(money, Money(atStand));
        Assert.True(Local(atStand, truckAt, truckYaw).X < -6, "the stand is a walk away from the door");
        var eaten = Dump(scratch, "walk-9-eaten.json");
        Assert.Equal(money - 20, Money(eaten));
        Assert.False(Component(eaten, "UI Root/Camera/Anchor_Center/Panel_Eat", "FlyPanel").GetProperty("active").GetBoolean());

        // Back at the door the get-in button shows; in, the driving HUD returns and the handbrake he pulled is off.
        var byDoor = Dump(scratch, "walk-10-by-the-door.json");
        // Measured from where he first got out, so he has to come back to the same side of the
        // truck.
        Assert.True(Vector2.Distance(Local(byDoor, truckAt, truckYaw), door) < 1);
        Assert.True(byDoor.GetProperty("objects").GetProperty("Main|MainGameplay.btn_get_in").GetProperty("active").GetBoolean());
        var inside = Dump(scratch, "walk-11-in.json");
        Assert.False(Gameplay(inside).GetProperty("driver_mode").GetBoolean());
        // The walker's object is still in the dump after he gets in, but inactive.
        Assert.False(inside.GetProperty("objects").GetProperty(Walker).GetProperty("active").GetBoolean());
        Assert.False(Component(inside, Truck, "Vehicle").GetProperty("handbrake").GetBoolean());
        Assert.True(Component(inside, "UI Root/Camera/Anchor_Center/Panel_Dashboard", "FlyPanel").GetProperty("active").GetBoolean());
        Assert.False(Component(inside, "UI Root/Camera/Anchor_Center/Panel_WalkLeft", "FlyPanel").GetProperty("active").GetBoolean());

        var driving = Dump(scratch, "walk-12-driving.json");
        Assert.True(Component(driving, Truck, "VehicleController").GetProperty("vehicleSpeed_Km").GetDouble() > 8);
        // Speed alone could come from wheels or a moment's motion; this asks that the truck has
        // really left its parking place.
        Assert.True(Vector3.Distance(Position(driving, Truck), truckAt) > 5);
    }

    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static JsonElement Gameplay(JsonElement state) => Component(state, "Main", "MainGameplay");

    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    private static int Money(JsonElement state) => state.GetProperty("prefs").GetProperty("money").GetInt32();

    private static Vector3 Position(JsonElement state, string path)
    {
        var p = state.GetProperty("objects").GetProperty(path).GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    /// <summary>
    /// The yaw stays in degrees, as dumped; Local converts it.
    /// </summary>
    private static (Vector3 At, float Yaw) Pose(JsonElement state, string path) =>
        (Position(state, path), state.GetProperty("objects").GetProperty(path).GetProperty("euler")[1].GetSingle());

    private static double Height(JsonElement state) => Position(state, Walker).Y;

    /// <summary>Where the walker is from the truck, in metres across it (x, right positive) and along it (y, ahead positive).</summary>
    private static Vector2 Local(JsonElement state, Vector3 truckAt, float truckYaw)
    {
        var offset = Position(state, Walker) - truckAt;
        var yaw = truckYaw * MathF.PI / 180f;
        // Yaw 0 faces world +Z and grows towards +X, and right is ahead turned a quarter
        // clockwise. At yaw 90, ahead is (1, 0) and right is (0, -1), so a walker offset by 3 in X
        // and 2 in Z comes out as (-2, 3): 2 m to the left and 3 m ahead.
        var ahead = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        // The second component holds world Z, so height plays no part in the result.
        var flat = new Vector2(offset.X, offset.Z);
        return new Vector2(Vector2.Dot(flat, right), Vector2.Dot(flat, ahead));
    }
}
