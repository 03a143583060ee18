/*
 * Compares the ways a profile is reset. ACareerAndItsSettings fills the store with career
 * progress, settings and bought trucks; a test then runs one reset from ProfileResets and checks
 * through Level what was kept. A new career keeps the trucks bought, a restart keeps truck 0
 * alone, and both keep the player's settings.
 */
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Profile;

[Collection(ProfileCollection.Name)]
public sealed class ProfileResetTests : IDisposable
{
    private readonly TestProfile profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Settings get values unlike the defaults, so a kept one can be told from a reset one. Of the
    /// trucks, 11 is marked as owned without its base, truck 3.
    /// </summary>
    private void ACareerAndItsSettings()
    {
        Level.SetMoney(55_000);
        Level.SetTotalXP(9000);
        Level.SetSavedOnce(1);
        Level.SetGameTime(21f);
        Level.SetVehiclePaint(2, 5);
        Level.SetTruckDistance(2, 800f);
        Level.SetDrivingMode(3);
        Level.SetSensitivity(1.3f);
        Level.SetVolume(0.4f);
        Level.SetDeviceRange(-1);
        Level.SetDeviceRangeManual(1);
        Level.SetCabFieldOfView(72f);
        Level.SetBindings("{\"Keys\":{\"button:Horn\":[\"J\"]}}");
        Level.SetFirstTime(1);
        profile.Prefs.SetString("lang", "German");
        foreach (var truck in (int[])[2, 4, 10, 11, 18])
        {
            Level.SetPurchasedVehicle(truck, 1);
        }
    }

    [Fact]
    public void ANewCareerResetsTheCareerButKeepsEverySettingAndTheTrucksBoughtWithTheirAxleVariants()
    {
        ACareerAndItsSettings();
        ProfileResets.ResetStuffForFirstTime(profile.World);

        Assert.Equal((10000, 0, 0, 14f), (Level.GetMoney(), Level.GetTotalXP(), Level.GetSavedOnce(), Level.GetGameTime()));
        Assert.Equal((0, 0f), (Level.GetVehiclePaint(2), Level.GetTruckDistance(2)));
        Assert.Equal((3, 1.3f, 0.4f, -1, 72f), (Level.GetDrivingMode(), Level.GetSensitivity(), Level.GetVolume(), Level.GetDeviceRange(), Level.GetCabFieldOfView()));
        Assert.Equal("German", profile.Prefs.GetString("lang"));
        Assert.Contains("Horn", Level.GetBindings(), StringComparison.Ordinal);
        // 10 is an axle variant of truck 0 (always owned), 18 of truck 2 (bought); 11's base, truck 3, was never bought.
        Assert.Equal([1, 1, 1, 1, 1, 0, 0], ((int[])[0, 2, 4, 10, 18, 11, 3]).Select(Level.GetPurchasedVehicle));
        // Paint and colour go back to the default; entry 0 is red, compared to three decimals.
        Assert.Equal(ProfileResets.DefaultColors[4][0], Level.GetVehicleColor(4).R, 3);

        // The first menu start after it writes no default sensitivity over the player's.
        Assert.Equal(1, Level.GetFirstTime());
    }

    [Fact]
    public void ARestartKeepsTheSettingsAndOnlyTruckZeroAndStartsAtEight()
    {
        ACareerAndItsSettings();
        // Unlike a new career, this takes away truck 2 and even variant 10 of truck 0, and the
        // clock starts at 8 instead of 14.
        ProfileResets.RestartGame(profile.World);

        Assert.Equal((10000, 8f, 1, 0, 0), (Level.GetMoney(), Level.GetGameTime(), Level.GetPurchasedVehicle(0), Level.GetPurchasedVehicle(2), Level.GetPurchasedVehicle(10)));
        Assert.Equal((3, 1.3f, 0.4f), (Level.GetDrivingMode(), Level.GetSensitivity(), Level.GetVolume()));
    }

    [Fact]
    public void TheFirstStartWritesTheDefaultSensitivityAndColours()
    {
        ProfileResets.SetFirstTimeThings();
        Assert.Equal((1, 1f), (Level.GetFirstTime(), Level.GetSensitivity()));
        // 32 is the last index of the 33 default colours, so this shows that the loop reaches the
        // end.
        Assert.Equal(0.949f, Level.GetVehicleColor(32).R, 3);
        Assert.Equal(33, ProfileResets.DefaultColors.Length);
    }
}
