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
    }
}
