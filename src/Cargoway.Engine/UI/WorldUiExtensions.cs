namespace Cargoway.Engine.UI;

/// <summary>Access to a world's UI.</summary>
public static class WorldUiExtensions
{
    extension(World world)
    {
        /// <summary>The UI system of the world, made on first use.</summary>
        public UiSystem Ui => world.Service(UiSystem.Create);
    }
}
