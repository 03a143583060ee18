using Cargoway.Engine.Services;

namespace Cargoway.Game.Services;

/// <summary>
/// The promotion's text file, as its server writes it: "counter name,link". The counter name is only ever compared
/// with the promotion's own counter key; the link is kept only when the web-page opener would open it.
/// </summary>
public sealed record Promotion(string CounterName, Uri? Link)
{
    /// <summary>The longest counter name kept (a longer one is cut).</summary>
    public const int MaxNameLength = 64;

    /// <summary>The promotion in <paramref name="text"/>, or null when the text is empty or has no counter name.</summary>
    public static Promotion? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var pieces = text.Trim().TrimStart('\uFEFF').Split(',');
        var name = pieces[0].Trim();
        if (name.Length == 0)
        {
            return null;
        }
        if (name.Length > MaxNameLength)
        {
            name = name[..MaxNameLength];
        }
        var link = pieces.Length > 1 ? UrlOpener.Allowed(pieces[1].Trim()) : null;
        return new Promotion(name, link);
    }
}
