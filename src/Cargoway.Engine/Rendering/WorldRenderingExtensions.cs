namespace Cargoway.Engine.Rendering;

/// <summary>Access to a world's rendering state.</summary>
public static class WorldRenderingExtensions
{
    extension(World world)
    {
        public RenderScene Rendering => RenderScene.Of(world);

        public RenderSettings RenderSettings => RenderScene.Of(world).Settings;
    }
}
