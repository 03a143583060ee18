/*
 * Checks that MasterVolume.Set clamps, stores and applies a volume at once, and that Apply brings
 * the stored one to the world's audio.
 */
using Cargoway.Engine.Audio;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Profile;

[Collection(ProfileCollection.Name)]
public sealed class MasterVolumeTests : IDisposable
{
    private readonly TestProfile profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// NaN has no nearest bound, so it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void SettingStoresTheVolumeWithinRangeAndAppliesItAtOnce(float asked, float kept)
    {
        MasterVolume.Set(profile.World, asked);

        Assert.Equal(kept, Level.GetVolume());
        Assert.Equal(kept, profile.World.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]    // a damaged profile
    [InlineData(float.PositiveInfinity, 1f)]
    public void ApplyingReadsTheProfile(float stored, float applied)
    {
        // Bypasses the clamping in Set, so Apply must cope with the raw value.
        profile.Prefs.SetFloat("gamevolume", stored);

        MasterVolume.Apply(profile.World);

        Assert.Equal(applied, profile.World.Audio.MasterVolume);
    }
}
