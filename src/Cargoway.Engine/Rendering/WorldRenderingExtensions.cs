namespace Cargoway.Engine.Rendering;

/// <summary>Access to a world's rendering state.</summary>
public static class WorldRenderingExtensions
{
    extension(World world)
    {
        /// <summary>Everything of the world that the backend draws, made on first use.</summary>
        public RenderScene Rendering => world.Service(RenderScene.Create);

        /// <summary>Ambient light, fog and sky of the world.</summary>
        public RenderSettings RenderSettings => world.Rendering.Settings;

        /// <summary>The window: the screen's size, full screen, and the size the game asks for.</summary>
        public Display Display => world.Service(Display.Create);
    }
}
