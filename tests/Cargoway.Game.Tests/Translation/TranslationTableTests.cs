/*
 * Pins the text format of the translation table: how lines become entries, how escapes are decoded
 * and written, and how a lookup treats the spaces round a text. Most tests pass a literal through
 * the Load helper and then read Entries or call GetString; the last one loads the table file
 * itself.
 */
using Cargoway.Game.Translation;

namespace Cargoway.Game.Tests.Translation;

public sealed class TranslationTableTests
{
    private static TranslationTable Load(string text)
    {
        var table = new TranslationTable();
        table.Load(text);
        return table;
    }

    [Fact]
    public void LinesSplitIntoKeyAndTranslationSkippingEmptyLinesAndPieces()
    {
        // Empty pieces are skipped, so the first line reduces to Hello, 你好, ignored: the first two
        // are key and translation and the rest is dropped. The line of bare commas leaves no piece
        // and makes no entry.
        var table = Load(",,Hello,,你好,ignored\n\n\nBye,再见\n,,,\n");
        Assert.Equal(new Dictionary<string, string> { ["Hello"] = "你好", ["Bye"] = "再见" }, table.Entries);
    }

    [Fact]
    public void EscapesBecomeLineFeedsAndCommas()
    {
        // In this verbatim string \n and \x are two characters each, so the reader sees a single
        // line. It splits at the real comma first and decodes afterwards, in key and translation
        // alike.
        var table = Load(@"FINE\nPAID,罚款\x已付\n谢谢");
        Assert.Equal("罚款,已付\n谢谢", table.Entries["FINE\nPAID"]);
    }

    [Fact]
    public void TheFirstLineOfAKeyWins()
    {
        var table = Load("OK,确定\nOK,好的");
        Assert.Equal("确定", table.Entries["OK"]);
    }

    [Fact]
    public void AByteOrderMarkAndCarriageReturnsAreNotPartOfTheTexts()
    {
        var table = Load("\uFEFFBEER,啤酒\r\nMILK,牛奶\r\n");
        Assert.Equal(new Dictionary<string, string> { ["BEER"] = "啤酒", ["MILK"] = "牛奶" }, table.Entries);
    }

    [Fact]
    public void AKeyWithoutTranslationKeepsItsSourceText()
    {
        var table = Load("Lonely\nLonely,孤独");
        // A key without translation does not claim the key, so the later line still counts
        // although the first line of a key otherwise wins.
        Assert.Equal("孤独", table.Entries["Lonely"]);
        Assert.Equal("Alone", Load("Alone").GetString("  Alone "));
    }

    [Fact]
    public void TheWriterProducesWhatTheReaderReads()
    {
        TranslatorEntry[] entries = [new("A,B", "甲\n乙"), new("", "dropped"), new("C", "丙")];
        var text = TranslatorEntry.Serialize(entries);
        // The comma and the line feed inside the texts are written as escapes, since raw ones
        // would split the entry. The entry with the empty key is left out.
        Assert.Equal("A\\xB,甲\\n乙\nC,丙", text);
        Assert.Equal([entries[0], entries[2]], TranslatorEntry.Parse(text));
    }

    /// <summary>
    /// Spaces are counted from each end up to the first other character. "OK\t " keeps its one
    /// final space, while "OK \t" ends in a tab and keeps none. An unknown text comes back trimmed,
    /// but one of spaces alone comes back as it was.
    /// </summary>
    [Theory]
    [InlineData("  OK ", "  确定 ")]
    [InlineData("OK\t ", "确定 ")]
    [InlineData("OK \t", "确定")]
    [InlineData(" \tOK", " 确定")]
    [InlineData("  Unknown text ", "Unknown text")]
    [InlineData("   ", "   ")]
    [InlineData("", "")]
    [InlineData("OK", "确定")]
    public void OnlyPlainSpacesAroundATranslatedTextAreKept(string source, string expected) =>
        Assert.Equal(expected, Load("OK,确定").GetString(source));

    [Fact]
    public void TheShippedTableCoversTheGamesStaticTexts()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "translation.txt"));
        var table = Load(text);
        string[] sources =
        [
            .. Game.Gameplay.Map.names, "BEER", "IMPORTED BEER", "GAS", "Czech-Republic", "Team 8", "kestav",
            "YOU HAVE BEEN FINED FOR", "TRUCK BEING TOO DAMAGED", "PAY FINE", "NOT SLEEPING ENOUGH", "EVERYTHING IS IN ORDER", "OK",
        ];
        // The second argument is the failure message, so a missing text is named.
        Assert.All(sources, s => Assert.True(table.Entries.ContainsKey(s), s));
        Assert.All(table.Entries.Values, v => Assert.DoesNotContain('\r', v));
    }
}
