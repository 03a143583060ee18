using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Menus;

/// <summary>
/// A tuning shop button that buys its part (its price in gold, shown with " §", or money, with " C"); as a select
/// button it fits an owned part again for nothing.
/// </summary>
public sealed class TuningPartPurchase : Behaviour
{
    public int group_id;
    public int part_id;
    public int price;
    public bool price_in_coins;
    public Label? price_val;

    /// <summary>A select button: the part is owned and is fitted again for free.</summary>
    public bool select_part;

    public PauseMenu? pause_menu;

    /// <summary>The price as shown on the button.</summary>
    public string PriceText => PauseMenu.Money(price) + (price_in_coins ? " §" : " C");

    public void OnClick()
    {
        if (select_part)
        {
            pause_menu?.PurchaseTuning(group_id, part_id, 0, false);
        }
        else
        {
            pause_menu?.PurchaseTuning(group_id, part_id, price, price_in_coins);
        }
    }

    protected override void OnStarted() => pause_menu ??= World.FindComponent<PauseMenu>();

    protected override void OnEnabled()
    {
        if (!select_part && price_val is not null)
        {
            price_val.Text = PriceText;
        }
    }
}
