using Lanedash.Engine;
using Lanedash.Game.Sound;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

// The car showroom: stepping through the cars, prices, buying and choosing one.
public sealed partial class GuiManager
{
    /// <summary>Price in coins of each car, by showroom index: the first is free, then 1500 rising by 500.</summary>
    internal static readonly int[] CarPrices =
    [
        0, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500,
        6000, 6500, 7000, 7500, 8000, 8500, 9000, 9500, 10000,
    ];

    public void nextCar() => CatchAll.Run(this, static g =>
    {
        if (g.currentCar >= g.Cars.Length - 1) g.currentCar = 0;
        else g.currentCar++;
        g.currentCarStatus();
    });

    public void previousCar() => CatchAll.Run(this, static g =>
    {
        if (g.currentCar > 0) g.currentCar--;
        else g.currentCar = g.Cars.Length - 1;
        g.currentCarStatus();
    });

    /// <summary>Shows the car at <see cref="currentCar"/>, its price and the button that fits its ownership.</summary>
    internal void currentCarStatus()
    {
        for (int i = 0; i < Cars.Length; i++) Cars[i].SetActive(false);
        Cars[currentCar].SetActive(true);
        CatchAll.Run(this, static g => g.showPrice());
        bool owned = PlayerPrefs.GetInt(PrefKeys.CarOwned(currentCar)) == 1;
        selectBtn.SetActive(owned);
        purchaseBtn.SetActive(!owned);
    }

    internal void showPrice() => Text1.SetNumber(_price());

    /// <summary>The price of the car on show; a car past the table has none and fails.</summary>
    internal int _price() => CarPrices[currentCar];

    public void purchaseCar() => CatchAll.Run(this, static g =>
    {
        int coins = PlayerPrefs.GetInt(PrefKeys.Coins);
        int price = g._price();
        if (coins < price)
        {
            g.purchaseWarning.SetActive(true);
            GameSounds.Interface(SoundBank.Refused);
            g.Invoke(nameof(closePurchaseWarning), 1.5f);
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.Coins, coins - price);
        g.coin_collect.SetNumber(coins - price);
        PlayerPrefs.SetInt(PrefKeys.CarOwned(g.currentCar), 1);
        g.selectBtn.SetActive(true);
        g.purchaseBtn.SetActive(false);
        GameSounds.Interface(SoundBank.Purchase);
    });

    internal void closePurchaseWarning() => CatchAll.Run(this, static g => g.purchaseWarning.SetActive(false));

    public void selectCar() => CatchAll.Run(this, static g =>
    {
        PlayerPrefs.SetInt(PrefKeys.CurrentPlayer, g.currentCar);
        g.openModePanel();
    });

    internal void openModePanel()
    {
        ModePanel.SetActive(true);
        CarPanel.SetActive(false);
        Mode = GameMode.None;
    }
}
