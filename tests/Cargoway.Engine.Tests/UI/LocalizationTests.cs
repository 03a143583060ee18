using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.UI;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalizationCollection
{
    public const string Name = "Localization";
}

/// <summary>The lookup is class-wide, so these run one at a time.</summary>
[Collection(LocalizationCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    private static readonly string[] Languages = ["English", "Italian", "German", "French", "Spanish", "Brazilian"];

    public LocalizationTests() => Localization.Load("\uFEFFKEY,English,Italian,German,French,Spanish,Brazilian\r\n" +
        "Level,Level,Livello,Stufe,Niveau,Nivel,Nível\r\n" +
        "Greeting,\"Hello, driver\",,Hallo,,,\r\n", Languages);

    public void Dispose()
    {
        Localization.Language = "English";
        Localization.Load(null, Languages);
    }

    [Theory]
    [InlineData("English", "Level", "Level")]
    [InlineData("Italian", "Level", "Livello")]
    [InlineData("Brazilian", "Level", "Nível")]
    [InlineData("German", "Greeting", "Hallo")]
    [InlineData("Italian", "Greeting", "Hello, driver")]
    [InlineData("French", "Missing", "Missing")]
    public void KeysGiveTheirTextInTheLanguageOrFallBack(string language, string key, string text)
    {
        Localization.Language = language;
        Assert.Equal(text, Localization.Get(key));
    }

    [Fact]
    public void LocalisedLabelsFollowALanguageChange()
    {
        using var ui = new UiTestWorld();
        var label = UiFactory.Label(ui.Root.Owner, "level", "", 20f, new(100f, 30f));
        label.Owner.AddComponent(new Localize { Key = "Level" });
        Assert.Equal("Level", label.Text);
        Localization.Language = "Spanish";
        Assert.Equal("Nivel", label.Text);
        Localization.Language = "Klingon";
        Assert.Equal("Spanish", Localization.Language);
    }
}
