using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>A text part on the truck (number plate, company name), cut to its character limit.</summary>
public sealed class NamePlatePart : Behaviour
{
    public TextMesh? textmesh;
    public int limit_chars = 10;

    public void SetText(string? text)
    {
        if (textmesh is null)
        {
            return;
        }
        text ??= "";
        textmesh.Text = text.Length > limit_chars ? text[..Math.Max(0, limit_chars)] : text;
    }
}
