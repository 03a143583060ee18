/*
 * Compares the characters the game can show with the glyphs in the font file. GameTexts gathers
 * the texts from the asset files and from string literals in the source tree, which is why the
 * repository root is searched for first. One test reports gathered characters that lack a glyph,
 * the other demands a fixed basic set whether or not a text uses it.
 */
using System.Text.RegularExpressions;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Tests.Content;

/// <summary>
/// Every character of the game's texts (text files under assets/ and the string literals of the
/// sources) must have a glyph in the shipped font; when this fails, run tools/subset-font.py.
/// </summary>
public partial class FontCoverageTests
{
    private static readonly string[] TextSuffixes = [".json", ".tsv", ".txt", ".csv"];

    [Fact]
    public void ShippedFontHasEveryCharacterTheGameShows()
    {
        var root = RepositoryRoot();
        var font = FontCharacterMap.ReadCodepoints(File.ReadAllBytes(Path.Combine(root, "assets", "fonts", "NotoSansSC-Subset.ttf")));
        var glyphs = new HashSet<int>(font);
        var missing = new SortedDictionary<int, string>();

        foreach (var (file, text) in GameTexts(root))
        {
            for (var i = 0; i < text.Length; i++)
            {
                // ConvertToUtf32 reads both halves of a surrogate pair, so the index has to skip
                // the second half; called on that half alone it would throw.
                var c = char.ConvertToUtf32(text, i);
                if (char.IsSurrogatePair(text, i))
                {
                    i++;
                }
                // Printable ASCII is left to the other test. Capping at 0xFFFF keeps the cast from
                // wrapping: 0x10085 would otherwise become 0x85, a control character, and be
                // passed over.
                if (c > 0x7E && !char.IsControl((char)Math.Min(c, 0xFFFF)) && !glyphs.Contains(c))
                {
                    // TryAdd keeps the first file a character was found in, so each one is
                    // reported once.
                    missing.TryAdd(c, Path.GetRelativePath(root, file));
                }
            }
        }

        Assert.True(missing.Count == 0, "characters without a glyph (run tools/subset-font.py): "
            + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    [Fact]
    public void ShippedFontCoversAsciiLatinAndChinesePunctuation()
    {
        var glyphs = new HashSet<int>(FontCharacterMap.ReadCodepoints(
            File.ReadAllBytes(Path.Combine(RepositoryRoot(), "assets", "fonts", "NotoSansSC-Subset.ttf"))));

        // The second argument is a count: 0x7E - 0x20 is 94, which runs from 0x21 to 0x7E
        // inclusive and leaves out the space.
        int[] required = [.. Enumerable.Range(0x21, 0x7E - 0x20), 'é', 'ü', '§', '。', '，', '！', '？', '：', '“', '”', '…'];

        Assert.Empty(required.Where(c => !glyphs.Contains(c)).Select(c => $"U+{c:X4}"));
    }

    private static IEnumerable<(string File, string Text)> GameTexts(string root)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "assets"), "*", SearchOption.AllDirectories))
        {
            if (TextSuffixes.Contains(Path.GetExtension(file).ToLowerInvariant()))
            {
                yield return (file, File.ReadAllText(file));
            }
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Source files in obj folders are build output and are not searched.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match literal in StringLiteral().Matches(File.ReadAllText(file)))
            {
                yield return (file, literal.Value);
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until the solution file appears; past the drive's
        // root the parent is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Cargoway.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches from quote to quote within one line. A backslash takes the next character with it,
    /// so in "a\"b" the escaped quote does not end the match.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();
}
