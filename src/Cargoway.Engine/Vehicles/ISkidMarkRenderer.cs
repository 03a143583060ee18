using System.Numerics;

namespace Cargoway.Engine.Vehicles;

/// <summary>Draws the marks of sliding tyres; the car dynamics component hands it to its wheels.</summary>
public interface ISkidMarkRenderer
{
    /// <summary>
    /// Adds a mark at a ground point; returns the index to pass as <paramref name="lastIndex"/> next time so the
    /// mark continues the same strip (-1 starts a new one).
    /// </summary>
    int AddSkidMark(Vector3 point, Vector3 normal, float intensity, int lastIndex);
}
