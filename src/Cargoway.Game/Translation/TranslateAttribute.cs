namespace Cargoway.Game.Translation;

/// <summary>
/// Marks a static field or property of the game whose texts are translated once at load.
/// The token path leads from the member's value to the strings ("[Iter]" for every element);
/// without one the member itself must be a string.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TranslateAttribute(string tokenPath = "") : Attribute
{
    public string TokenPath { get; } = tokenPath;

    public bool HasToken => !string.IsNullOrWhiteSpace(TokenPath);
}
