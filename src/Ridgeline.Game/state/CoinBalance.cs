namespace Ridgeline.Game;

/// <summary>The player's coins under "Coins": rewards stop at the int limit rather than wrap negative.</summary>
public static class CoinBalance
{
    public const string Key = "Coins";

    /// <summary>The balance; a negative value in an edited save counts as none.</summary>
    public static int Get() => Math.Max(0, Prefs.GetInt(Key));

    /// <summary>Adds a reward (or takes coins when negative), kept within 0 and <see cref="int.MaxValue"/>; returns the new balance.</summary>
    public static int Add(int amount)
    {
        var sum = (long)Get() + amount;
        var balance = (int)Math.Clamp(sum, 0L, int.MaxValue);
        Prefs.SetInt(Key, balance);
        return balance;
    }
}
