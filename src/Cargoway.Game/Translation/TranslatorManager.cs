using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Translation;

/// <summary>
/// The run-time translator: the table read from a world's resources when the world starts, and the
/// rewrite of the game's static text tables marked with <see cref="TranslateAttribute"/>. Those tables
/// belong to the process, so they are rewritten once, by the first world that starts.
/// </summary>
public static class TranslatorManager
{
    public const string IterToken = "[Iter]";

    /// <summary>The text resource holding the table.</summary>
    public const string FilePath = "translation";

    internal static readonly TranslationTable Table = new();
    private static bool staticTablesTranslated;

    /// <summary>Where each text component keeps its text; a bad entry stops start-up with the reason.</summary>
    public static TranslatorConfig Config { get; } = new([(typeof(Label), "mText"), (typeof(TextMesh), "Text")]);

    public static Dictionary<string, string> TranDictionary => Table.Entries;

    /// <summary>Adds the table of <paramref name="world"/>'s resources (a key already known keeps its text) and translates the static tables once.</summary>
    public static void Init(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Table.Load(world.Resources.LoadText(FilePath));
        if (!staticTablesTranslated)
        {
            staticTablesTranslated = true;
            InjectStaticTranslation();
        }
    }

    public static string GetString(string source) => Table.GetString(source);

    public static void InjectStaticTranslation() => Table.Rewrite(TranslatorUtils.PackAttribute());
}
