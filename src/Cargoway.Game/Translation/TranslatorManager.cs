using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Translation;

/// <summary>
/// The run-time translator: the table loaded once at application start, and the rewrite of
/// the game's static text tables marked with <see cref="TranslateAttribute"/>.
/// </summary>
public static class TranslatorManager
{
    public const string IterToken = "[Iter]";

    /// <summary>The text resource holding the table.</summary>
    public const string FilePath = "translation";

    internal static readonly TranslationTable Table = new();
    private static bool initialized;

    /// <summary>Where each text component keeps its text; a bad entry stops start-up with the reason.</summary>
    public static TranslatorConfig Config { get; } = new([(typeof(Label), "mText"), (typeof(TextMesh), "Text")]);

    public static Dictionary<string, string> TranDictionary => Table.Entries;

    /// <summary>Loads the table and rewrites the marked static tables; runs once per process.</summary>
    public static void Init()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        Table.Load(World.Current.Resources.LoadText(FilePath));
        InjectStaticTranslation();
    }

    public static string GetString(string source) => Table.GetString(source);

    public static void InjectStaticTranslation() => Table.Rewrite(TranslatorUtils.PackAttribute());
}
