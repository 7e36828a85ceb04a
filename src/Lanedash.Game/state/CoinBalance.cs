using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// Paying coins into the saved balance. A balance edited by hand up to the store's largest
/// number stays there when more is paid in, where plain addition would wrap it round to a debt.
/// The caller that pays plays the coins sound: the saved state knows nothing of sound.
/// </summary>
public static class CoinBalance
{
    /// <summary>Adds <paramref name="coins"/> to the saved balance and returns the new balance.</summary>
    public static int Pay(int coins)
    {
        long sum = (long)PlayerPrefs.GetInt(PrefKeys.Coins) + coins;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        PlayerPrefs.SetInt(PrefKeys.Coins, balance);
        return balance;
    }

    /// <summary>
    /// At start: a balance below zero, which only a hand-edited file can hold, reads as 0, so the
    /// showroom never shows a debt nor lets the next payout merely shrink it.
    /// </summary>
    public static void MendDebt(PreferenceStore store)
    {
        int balance = store.GetInt(PrefKeys.Coins);
        if (balance >= 0) return;
        store.SetInt(PrefKeys.Coins, 0);
        EngineLog.Write($"The saved coin balance was {balance}; it reads as 0");
    }
}
