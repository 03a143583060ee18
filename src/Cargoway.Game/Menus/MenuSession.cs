using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>What one world's run has seen of the menus: a run that never showed the main menu goes straight into the gameplay.</summary>
public sealed class MenuSession
{
    /// <summary>True once the main menu was shown in this world.</summary>
    public bool MenuShown { get; set; }
}

/// <summary>Access to a world's menu session.</summary>
public static class WorldMenuSessionExtensions
{
    extension(World world)
    {
        /// <summary>The menu session of the world, made on first use.</summary>
        public MenuSession MenuSession => world.Service(static _ => new MenuSession());
    }
}
