using System.Globalization;
using Cargoway.Engine.Audio;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The coins on the road: each pays gold once, for good, and the popup counts them.
public sealed partial class MainGameplay
{
    public const int CoinCount = 25;
    public const int CoinGold = 20;

    /// <summary>The chime of a coin picked up.</summary>
    public AudioSource? coin_pickup_sound;

    /// <summary>A coin was collected: the popup says how many of the 25 are.</summary>
    public void CoinCollected()
    {
        coin_pickup_sound?.Play();
        popup?.PopupText(string.Create(CultureInfo.InvariantCulture, $"+{CoinGold} §\n{CollectedCoins()}/{CoinCount}"), 1);
    }

    /// <summary>How many of the coins 0..24 the profile marks collected.</summary>
    public static int CollectedCoins()
    {
        var count = 0;
        for (var i = 0; i < CoinCount; i++)
        {
            if (Level.GetCollectedCoin(i) == 1)
            {
                count++;
            }
        }
        return count;
    }
}
