/*
 * Checks that the intro picks graphics settings from a memory size until the player has made a
 * choice, and that it maps system language codes to language names, with null for a code it has no
 * name for.
 */
using Cargoway.Engine;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class IntroTests : IDisposable
{
    private readonly TestProfile profile = new();

    public void Dispose() => profile.Dispose();

    [Theory]
    [InlineData(3000, 1, 0)]
    [InlineData(4096, 2, 1)]
    [InlineData(2000, 0, 0)]
    public void TheGraphicsDefaultsFollowTheMemoryUntilThePlayerChooses(int megabytes, int level, int shadows)
    {
        var intro = new SceneObject("Intro").AddComponent<Intro>();
        intro.testing = true;
        intro.test_ram = megabytes;
        intro.AutoChooseQualitySettings();
        Assert.Equal((level, 1, shadows, level), (Level.GetDeviceRange(), Level.GetRenderMirrors(), Level.GetShadowsHigh(), Level.GetResolution()));

        // With the manual flag set, the range of -1 must survive; without it the 2000 MB case
        // would store 0 again.
        Level.SetDeviceRange(-1);
        Level.SetDeviceRangeManual(1);
        intro.AutoChooseQualitySettings();
        Assert.Equal(-1, Level.GetDeviceRange());
    }

    [Theory]
    [InlineData("pt", "Brazilian")]
    [InlineData("it", "Italian")]
    [InlineData("zh", null)]
    public void TheSystemLanguageChoosesTheToolkitsColumn(string iso, string? language) => Assert.Equal(language, Intro.LanguageOf(iso));
}
