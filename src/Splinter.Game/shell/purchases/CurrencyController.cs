using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The ruby balance, kept in the preference store under "ruby" (10 until anything is stored). Every
/// change is written to storage at once. Rubies come only from the packs of the purchase dialog.
/// </summary>
public static class CurrencyController
{
    public const string CURRENCY = "ruby";
    public const int DEFAULT_CURRENCY = 10;

    /// <summary>Raised after every credit and debit.</summary>
    public static Action? onBalanceChanged { get => BalanceChangedSlot.Value; set => BalanceChangedSlot.Value = value; }

    /// <summary>Raised after a credit, with the amount credited.</summary>
    public static Action<int>? onBallanceIncreased { get => BalanceIncreasedSlot.Value; set => BalanceIncreasedSlot.Value = value; }

    // Listeners belong to the run's objects, so they live in the running engine.
    private static readonly EngineSlot<Action?> BalanceChangedSlot = new();
    private static readonly EngineSlot<Action<int>?> BalanceIncreasedSlot = new();

    public static int GetBalance() => PlayerPrefs.GetInt(CURRENCY, DEFAULT_CURRENCY);

    public static void SetBalance(int value)
    {
        PlayerPrefs.SetInt(CURRENCY, value);
        PlayerPrefs.Save();
    }

    public static void CreditBalance(int value)
    {
        // A balance past the largest whole number stays at it instead of turning negative.
        SetBalance((int)Math.Clamp((long)GetBalance() + value, int.MinValue, int.MaxValue));
        onBalanceChanged?.Invoke();
        onBallanceIncreased?.Invoke(value);
    }

    /// <summary>Takes <paramref name="value"/> rubies when the balance holds them; false, and nothing changes, when it does not.</summary>
    public static bool DebitBalance(int value)
    {
        int balance = GetBalance();
        if (balance < value) return false;
        SetBalance((int)Math.Clamp((long)balance - value, int.MinValue, int.MaxValue));
        onBalanceChanged?.Invoke();
        return true;
    }
}
