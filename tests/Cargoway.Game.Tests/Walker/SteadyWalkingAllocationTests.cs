using System.Globalization;
using Cargoway.Game.Tests.EndToEnd;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Tests.Walker;

/// <summary>
/// No garbage while the driver walks and turns on the map either, checked on the real gameplay scene in a process
/// of its own (as the driving check, for the same reason).
/// </summary>
public sealed class SteadyWalkingAllocationTests
{
    internal const string ChildCommand = "steady-walking-allocations";

    private const int MeasuredFrames = 120;

    [Fact]
    public void AHundredAndTwentyFramesOfWalkingAndTurningOnTheMapAllocateNoBytes()
    {
        using var folder = new TempFolder();

        var (code, output, errors) = GameProcess.RunTestChild(ChildCommand, folder.DataDir);

        Assert.True(code == 0, errors);
        var words = output.Trim().Split(' ');
        var (walked, bytes) = (float.Parse(words[0], CultureInfo.InvariantCulture), long.Parse(words[1], CultureInfo.InvariantCulture));
        Assert.True(walked > 3f, $"he walked only {walked} m");
        Assert.Equal(0, bytes);
    }

    /// <summary>Gets out, walks a while, then counts the bytes of frames of running and turning. Returns "metres bytes".</summary>
    internal static string WalkAndCount(string dataDir)
    {
        using var game = new HeadlessGameplay(dataDir);
        var (main, input) = (game.Main, game.World.Input);
        game.Run(1f);
        main.DriverInOut();
        for (var i = 0; i < 600 && main.walking_driver is not { ActiveSelf: true }; i++)
        {
            game.Host.RunFrame();
        }
        var walker = main.Walker ?? throw new InvalidOperationException("he did not get out");
        // Every move once: walking, running, a spit, a jump, turning.
        input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, 0.5f);
        game.Run(1f);
        input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, 1f);
        game.Run(1f);
        walker.Spit();
        game.Run(1.5f);
        walker.Owner.GetComponent<ThirdPersonPlayerControl>()!.Jump();
        game.Run(1.5f);
        input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, 1f);
        game.Run(1f);
        var start = walker.m_Rigidbody!.Position;
        var bytes = game.CountBytes(MeasuredFrames, i => input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, i < MeasuredFrames / 2 ? -1f : 1f));
        var walked = System.Numerics.Vector3.Distance(start, walker.m_Rigidbody.Position);
        return string.Create(CultureInfo.InvariantCulture, $"{walked} {bytes}");
    }
}
