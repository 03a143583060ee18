using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Translation;

/// <summary>
/// Put on a text object in a scene: translates its text once when it starts, removes the
/// toolkit's localisation (which would write the English text back) and then itself.
/// </summary>
public sealed class Translator : Behaviour
{
    protected override void OnStarted() => Tran();

    public void Tran()
    {
        TranslatorUtils.Translate(Owner);
        Owner.GetComponent<Localize>()?.Destroy();
        Destroy();
    }
}
