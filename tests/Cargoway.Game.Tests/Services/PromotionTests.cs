/*
 * Checks how Promotion.Parse splits a downloaded "name,link" text into a counter name and an
 * optional link. Fixed cases pin the accepted and rejected forms, and a property test feeds in
 * generated text to show that the result keeps its limits. The link rules are those of UrlOpener,
 * so the two must agree.
 */
using Cargoway.Engine.Services;
using Cargoway.Game.Services;
using CsCheck;

namespace Cargoway.Game.Tests.Services;

public sealed class PromotionTests
{
    [Theory]
    [InlineData("futureadviews,https://www.cargoway.net/game2", "futureadviews", "https://www.cargoway.net/game2")]
    [InlineData(" money , javascript:alert(1)", "money", null)]
    [InlineData("\uFEFFviews,file:///etc/passwd,extra", "views", null)]
    [InlineData("onlyaname", "onlyaname", null)]
    [InlineData("views,http://example.org/a b", "views", null)]
    public void TheCounterNameIsKeptAndTheLinkOnlyWhenTheOpenerWouldOpenIt(string text, string name, string? link)
    {
        var promotion = Promotion.Parse(text)!;
        Assert.Equal(name, promotion.CounterName);
        Assert.Equal(link, promotion.Link?.AbsoluteUri);
    }

    /// <summary>
    /// Without a name there is no promotion, even when the link is good.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(",https://example.org/")]
    [InlineData(null)]
    public void AnEmptyPromotionIsNone(string? text) => Assert.Null(Promotion.Parse(text));

    [Fact]
    public void MalformedTextNeverThrowsAndNeverKeepsALinkOutsideTheAllowList()
    {
        // Weighted 3 : 2 : 1 between plain strings, comma-separated texts that reach the link
        // check, and long runs of characters that test the name limit.
        var text = Gen.Frequency(
            (3, Gen.String),
            (2, Gen.Select(Gen.String[0, 80], Gen.OneOf(Gen.Const("https://a.b/"), Gen.Const("file:///x"), Gen.Const("javascript:x"), Gen.String[0, 40]), Gen.String[0, 20])
                .Select((a, b, c) => a + "," + b + "," + c)),
            (1, Gen.Char.Array[0, 5000].Select(c => new string(c))));
        text.Sample(t =>
        {
            var promotion = Promotion.Parse(t);
            if (promotion is null)
            {
                return;
            }
            Assert.InRange(promotion.CounterName.Length, 1, Promotion.MaxNameLength);
            if (promotion.Link is { } link)
            {
                Assert.Contains(link.Scheme, UrlOpener.AllowedSchemes);
                // The link must still be allowed after being written out and parsed again.
                Assert.NotNull(UrlOpener.Allowed(link.AbsoluteUri));
            }
        }, iter: FuzzBudget.Iterations(3000), time: FuzzBudget.Seconds);
    }
}
