/*
 * Checks how the city picker and its buttons agree on a single choice. The constructor builds a
 * fresh picker for each test, with Berlin (3) and Hamburg (10) as child buttons that point back at
 * it. The tests step the world once, then read the choice from the picker, the buttons and Level.
 */
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

[Collection(ProfileCollection.Name)]
public sealed class CityPickerTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly Cities picker;
    private readonly Btn_City berlin;
    private readonly Btn_City hamburg;

    public CityPickerTests()
    {
        var container = new SceneObject("Cities_Container");
        picker = container.AddComponent<Cities>();
        berlin = CityButton(container, 3);
        hamburg = CityButton(container, 10);
        picker.cities = [berlin, hamburg];
    }

    public void Dispose() => profile.Dispose();

    [Fact]
    public void StartsOnTheFirstCityInPlaySoThatPlayNeedsNoChoice()
    {
        // Hamburg is switched on beforehand, so finding it off later shows that the step cleared
        // it.
        hamburg.TurnOn();
        profile.World.Step();
        Assert.Equal(Cities.FirstCity, picker.curr_city);
        Assert.False(ModManager.IsBanCity(picker.curr_city));
        Assert.True(berlin.IsOn);
        Assert.False(hamburg.IsOn);
        Assert.Equal("Berlin", picker.CityText);
    }

    [Fact]
    public void ReleasingAButtonChoosesItsCityAlone()
    {
        profile.World.Step();
        // A release is OnPress(false). Hamburg is only pressed here, so the choice stays at 3
        // until its own release.
        berlin.OnPress(false);
        hamburg.OnPress(true);
        Assert.Equal(3, picker.curr_city);
        Assert.Equal("Berlin", picker.CityText);
        Assert.True(berlin.IsOn);

        hamburg.OnPress(false);

        Assert.Equal(10, picker.curr_city);
        Assert.Equal("Hamburg", picker.CityText);
        Assert.False(berlin.IsOn);
        Assert.True(hamburg.IsOn);
        Assert.Equal("10", Level.GetMultiplayerMap());
        Assert.False(profile.Prefs.HasKey("map"));
    }

    private Btn_City CityButton(SceneObject container, int id)
    {
        var button = new SceneObject("Btn_" + id, container).AddComponent<Btn_City>();
        // Needs the picker field, which the constructor sets before it calls this helper.
        button.cities = picker;
        button.id = id;
        return button;
    }
}
