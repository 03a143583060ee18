using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>What one world's run has seen of the menus: a run that never showed the main menu goes straight into the gameplay.</summary>
public sealed class MenuSession
{
    /// <summary>True once the main menu was shown in this world.</summary>
    public bool MenuShown { get; set; }

    /// <summary>The session of <paramref name="world"/>, made on first use.</summary>
    public static MenuSession Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Service(static _ => new MenuSession());
    }
}
