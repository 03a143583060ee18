using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>The map preview's camera: moved to a prepared view or a free eye, and the night switch.</summary>
public sealed class MapPreviewCamera : Behaviour
{
    /// <summary>Moves the preview camera to one of the prepared views, or to a free eye and target.</summary>
    public void ShowView(int view)
    {
        var (eye, target) = MapPreviewScene.Views[Math.Clamp(view, 0, MapPreviewScene.Views.Length - 1)];
        // The overview sees the whole section, past the fog of the road views.
        World.RenderSettings.FogEnabled = eye.Y < 500f;
        GetComponent<Camera>()!.FarClip = eye.Y < 500f ? 1500f : 6000f;
        Transform.Position = eye;
        Transform.LookAt(target, Vector3.UnitY);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Map preview from {eye}"));
    }

    public void LookFrom(float x, float y, float z, float targetX, float targetY, float targetZ)
    {
        Transform.Position = new Vector3(x, y, z);
        Transform.LookAt(new Vector3(targetX, targetY, targetZ), Vector3.UnitY);
    }

    /// <summary>Dims the sun and sky to see the street lights at night.</summary>
    public void Night()
    {
        var world = World;
        if (world.Find("Sun")?.GetComponent<Light>() is { } sun)
        {
            sun.Intensity = 0.08f;
        }
        var settings = world.RenderSettings;
        settings.AmbientColor = new Color(0.1f, 0.11f, 0.16f);
        settings.FogColor = new Color(0.05f, 0.06f, 0.1f);
        settings.SkyMaterial.SetColor(RenderSettings.SkyTop, new Color(0.01f, 0.02f, 0.06f));
        settings.SkyMaterial.SetColor(RenderSettings.SkyHorizon, new Color(0.06f, 0.08f, 0.15f));
    }
}
