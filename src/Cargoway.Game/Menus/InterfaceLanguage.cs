using Cargoway.Engine.Storage;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Menus;

/// <summary>
/// The language of the toolkit's own texts (the pause clock's format among them), one of the languages the game
/// gives the toolkit; the interface's texts stay Chinese. The choice is the profile's "lang" and holds from one
/// start to the next.
/// </summary>
public static class InterfaceLanguage
{
    public const string PrefKey = "lang";

    /// <summary>A language's name as its speakers write it.</summary>
    public static string NameOf(string language) => language switch
    {
        "English" => "English",
        "Italian" => "Italiano",
        "German" => "Deutsch",
        "French" => "Français",
        "Spanish" => "Español",
        "Brazilian" => "Português (Brasil)",
        _ => language,
    };

    /// <summary>Switches to <paramref name="language"/> and keeps it in the profile; one the toolkit does not know is logged and changes nothing.</summary>
    public static void Choose(Preferences prefs, string language)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Localization.Language = language;
        if (Localization.Language == language)
        {
            prefs.SetString(PrefKey, language);
        }
    }

    /// <summary>The language after (or before) the current one, round the list.</summary>
    public static string Next(bool forward)
    {
        var languages = Localization.Languages;
        if (languages.Count == 0)
        {
            return Localization.Language;
        }
        var at = Math.Max(0, IndexOf(languages, Localization.Language));
        return languages[MainMenu.mod(at + (forward ? 1 : -1), languages.Count)];
    }

    /// <summary>The language stored in the profile, if any (one the toolkit no longer has is logged and ignored).</summary>
    public static void Restore(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var stored = prefs.GetString(PrefKey, "");
        if (stored.Length > 0)
        {
            Localization.Language = stored;
        }
    }

    private static int IndexOf(IReadOnlyList<string> languages, string language)
    {
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == language)
            {
                return i;
            }
        }
        return -1;
    }
}
