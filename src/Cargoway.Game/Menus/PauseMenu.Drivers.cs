using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

// The hired drivers: hiring one, and their pay once a day when the clock passes ten in the morning.
public sealed partial class PauseMenu
{
    /// <summary>The hour at which every hired driver pays in.</summary>
    public const float PayHour = 10f;

    /// <summary>Unscaled seconds between two looks at the clock for the drivers' pay.</summary>
    public const float DriverCheckSeconds = 3f;

    public List<HireDriver> drivers = [];
    public float last_update_drivers;

    /// <summary>The hour of the last look at the clock for the drivers' pay; -1 before the first.</summary>
    public float last_drivers_hour = -1f;

    /// <summary>Hires driver <paramref name="driver_id"/> for <paramref name="hire_price"/> when the money is there, else says it is short; saves either way.</summary>
    public void HireDriver(int driver_id, int hire_price)
    {
        if (Level.GetHiredDriver(driver_id) != 1)
        {
            if (Level.GetMoney() < hire_price)
            {
                SetPanel(ScreenNotEnoughMoney);
            }
            else
            {
                Level.SetMoney(Level.GetMoney() - hire_price);
                Level.SetHiredDriver(driver_id, 1);
                PlayCoins();
                UpdateStats();
            }
        }
        main?.SaveGame();
        RefreshDrivers();
    }

    /// <summary>Every driver row shows its hire button or its hired sign.</summary>
    public void RefreshDrivers()
    {
        foreach (var driver in drivers)
        {
            driver.Refresh();
        }
    }

    /// <summary>What the hired drivers bring in a day together.</summary>
    public int DailyDriverPay()
    {
        var pay = 0;
        foreach (var driver in drivers)
        {
            if (Level.GetHiredDriver(driver.id) == 1)
            {
                pay += driver.profit;
            }
        }
        return pay;
    }

    /// <summary>
    /// True when the clock passed <see cref="PayHour"/> going from <paramref name="before"/> to <paramref name="now"/>
    /// (the hours of two looks, 0..24; a smaller second hour means midnight passed). A jump over the hour, as
    /// sleeping makes, counts too: that day's pay is caught up once.
    /// </summary>
    public static bool PassedPayHour(float before, float now) => now >= before
        ? before < PayHour && now >= PayHour
        : before < PayHour || now >= PayHour;

    private void PayDriversWhenDue(float now)
    {
        if (now - last_update_drivers <= DriverCheckSeconds || main?.weather_system is not { } weather)
        {
            return;
        }
        last_update_drivers = now;
        var hour = weather.Hour;
        if (last_drivers_hour >= 0f && PassedPayHour(last_drivers_hour, hour) && DailyDriverPay() is var pay and > 0)
        {
            Level.SetMoney(Level.GetMoney() + pay);
            UpdateStats();
        }
        last_drivers_hour = hour;
    }
}
