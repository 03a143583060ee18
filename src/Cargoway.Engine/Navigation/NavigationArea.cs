namespace Cargoway.Engine.Navigation;

/// <summary>
/// Carries a scene's <see cref="NavGraph"/>, so that whatever searches routes finds the graph of the
/// scenes that are loaded and lets go of it when its scene goes.
/// </summary>
public sealed class NavigationArea : Component
{
    /// <summary>The places and ways of this area.</summary>
    public NavGraph Graph { get; set; } = new();
}
