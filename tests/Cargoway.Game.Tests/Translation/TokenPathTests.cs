/*
 * Checks how member paths such as "children.[Iter].Names.[Iter]" are validated, resolved to
 * readable and writable locations, and used to translate texts in place. TranslatorConfig judges a
 * path against a type, TranslatorUtils turns a path into GSContainer locations, and
 * TranslationTable rewrites the text behind them. The nested classes supply one member for each
 * kind of case, good or bad. The last test goes through a live Translator component instead and
 * needs a world.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Tests.Translation;

/// <summary>Member paths: their checks, the locations they reach, and the rewrite of texts through them.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TokenPathTests
{
    /// <summary>
    /// Its members cover the path cases: writable strings and string collections pass, count fails
    /// as a number, ReadOnly fails for want of a setter, and children lets a path pass through one
    /// Holder into another.
    /// </summary>
    private sealed class Holder
    {
        public string title = "Title";
        public List<string> items = ["a", "b"];
        public List<Holder> children = [];
        public string ReadOnly => "x";
        public int count = 0;
        public string[] Names { get; set; } = ["n"];
    }

    private static class MarkedTables
    {
        [Translate("[Iter]")]
        public static string[] cargos = ["TEST_BEER", "TEST_MILK"];

        [Translate]
        public static string T1 = "TEST_FINED";

        /// <summary>
        /// A private property is marked too, so the rewrite has to find non-public statics;
        /// FlagsForTest is how the test reads the result.
        /// </summary>
        [Translate("[Iter]")]
        private static List<string> Flags { get; set; } = ["TEST_AUSTRIA"];

        public static List<string> FlagsForTest => Flags;

        public static string unmarked = "TEST_BEER";
    }

    /// <summary>
    /// A constant cannot be assigned, so marking one must make the configuration fail.
    /// </summary>
    private static class BadTables
    {
        [Translate]
        public const string Fixed = "x";
    }

    [Theory]
    [InlineData(typeof(string[]), "[Iter]")]
    [InlineData(typeof(string), "")]
    [InlineData(typeof(Holder), "title")]
    [InlineData(typeof(Holder), "items.[Iter]")]
    [InlineData(typeof(Holder), "children.[Iter].Names.[Iter]")]
    public void PathsThatEndInStringsPass(Type type, string path) => TranslatorConfig.CheckToken(type, path);

    /// <summary>
    /// Each row breaks one rule: no type, a type that is neither string nor collection, an empty
    /// segment, a path ending in a number, [Iter] on a plain string, and a property without a
    /// setter. The whole message is compared, so its wording is part of the contract.
    /// </summary>
    [Theory]
    [InlineData(null, "text", "非法参数")]
    [InlineData(typeof(int), "", "非法类型")]
    [InlineData(typeof(Holder), "children..title", "非法路径:children..title")]
    [InlineData(typeof(Holder), "count", "不合规范的 count")]
    [InlineData(typeof(Holder), "title.[Iter]", "不支持多个类型")]
    [InlineData(typeof(Holder), "ReadOnly", "不可读写的property : Cargoway.Game.Tests.Translation.TokenPathTests+Holder.ReadOnly")]
    public void BadPathsAreRejectedWithTheirReason(Type? type, string path, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => TranslatorConfig.CheckToken(type, path)).Message);

    [Fact]
    public void AConfigurationWithABadMarkedMemberCannotBeCreated()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new TranslatorConfig([(typeof(Label), "mText")], [typeof(BadTables)]));
        Assert.StartsWith("不可读写的field :", error.Message);
        // The same label pair with a good table is accepted, which pins the failure above on the
        // constant.
        _ = new TranslatorConfig([(typeof(Label), "mText")], [typeof(MarkedTables)]);
    }

    [Fact]
    public void APathEndingInIterReachesEveryIndexOfAList()
    {
        var holder = new Holder();
        var locations = TranslatorUtils.PackObject(holder, "items.[Iter]").ToList();
        Assert.Equal(["a", "b"], locations.Select(l => l.GetValue()));
        // Writing through a location changes the holder's own list, not a copy of its texts.
        locations[1].SetValue("B");
        Assert.Equal(["a", "B"], holder.items);
    }

    [Fact]
    public void ElementsOfAnIterInTheMiddleAreVisitedLastFirst()
    {
        var holder = new Holder { children = [new Holder { title = "first" }, new Holder { title = "second" }] };
        // The order differs from that of a final [Iter], which runs from the first index up, as
        // the test above expects.
        Assert.Equal(["second", "first"], TranslatorUtils.PackObject(holder, "children.[Iter].title").Select(l => l.GetValue()));
    }

    [Fact]
    public void AStaticMemberIsReachedFromItsType()
    {
        var location = Assert.Single(TranslatorUtils.PackType(typeof(MarkedTables), "T1"));
        Assert.True(location.TryGet(out string text));
        Assert.Equal("TEST_FINED", text);
        Assert.Equal(["TEST_BEER", "TEST_MILK"], TranslatorUtils.PackType(typeof(MarkedTables), "cargos.[Iter]").Select(l => l.GetValue()));
    }

    [Fact]
    public void TryGetIsFalseForAnotherTypeOrAMissingMember()
    {
        // The member exists but holds an int, so asking for a string answers false instead of
        // throwing; the third check asks for the right type and succeeds.
        Assert.False(new GSContainer(new Holder(), "count").TryGet(out string _));
        Assert.False(new GSContainer(new Holder(), "nothing").TryGet(out string _));
        Assert.True(new GSContainer(new Holder(), "count").TryGet(out int count));
        Assert.Equal(0, count);
    }

    [Fact]
    public void AFailingAccessorIsLoggedAndYieldsNothing()
    {
        using var log = new LogCapture();
        // The delegates stand in for a member whose accessors throw. Both exceptions must be
        // caught: the read yields null, the write does nothing, and each leaves one warning that
        // names the source.
        var location = new GSContainer("source", _ => throw new InvalidOperationException("boom"), (_, _) => throw new InvalidOperationException("bang"));
        Assert.Null(location.GetValue());
        location.SetValue("x");
        Assert.Collection(log.Warnings,
            w => Assert.StartsWith("source 调用 getter : ", w),
            w => Assert.StartsWith("source 调用 setter : ", w));
        Assert.Contains("时发生以下错误:\nSystem.InvalidOperationException: boom", log.Warnings.First(), StringComparison.Ordinal);
    }

    [Fact]
    public void MarkedStaticTablesAreRewrittenInPlace()
    {
        var table = new TranslationTable();
        // TEST_MILK has no line here and so keeps its text. The unmarked field holds a key that
        // does have one, which shows that the attribute and not the text decides what is
        // rewritten.
        table.Load("TEST_BEER,啤酒\nTEST_FINED,罚款\nTEST_AUSTRIA,奥地利");
        table.Rewrite(TranslatorUtils.PackAttribute([typeof(MarkedTables)]));
        Assert.Equal(["啤酒", "TEST_MILK"], MarkedTables.cargos);
        Assert.Equal("罚款", MarkedTables.T1);
        Assert.Equal(["奥地利"], MarkedTables.FlagsForTest);
        Assert.Equal("TEST_BEER", MarkedTables.unmarked);
    }

    [Fact]
    public void TheGamesMarkedMembersPassTheChecks()
    {
        // Finding a member called names proves that the marked types yield something, so Check
        // does not pass on an empty set. Check reports by throwing; returning is the success.
        Assert.Contains(TranslatorConfig.MarkedMembers(TranslatorManager.Config.MarkedTypes), m => m.Member.Name == "names");
        TranslatorManager.Config.Check();
    }

    [Fact]
    public void ATranslatorRewritesItsLabelAndRemovesTheLocalisationAndItself()
    {
        using var world = new World(seed: 1);
        // The dictionary is static and outlives the test, so the entry is taken out again in the
        // finally block even when an assertion fails.
        TranslatorManager.TranDictionary["TEST_PAY"] = "支付";
        try
        {
            var obj = new SceneObject("Label");
            var label = obj.AddComponent<Label>();
            // The leading space is not part of the key; it must survive in front of the
            // translation.
            label.Text = " TEST_PAY";
            obj.AddComponent<Localize>();
            obj.AddComponent<Translator>();
            world.Step();
            world.Step();
            Assert.Equal(" 支付", label.Text);
            Assert.Null(obj.GetComponent<Localize>());
            Assert.Null(obj.GetComponent<Translator>());
        }
        finally
        {
            TranslatorManager.TranDictionary.Remove("TEST_PAY");
        }
    }
}
