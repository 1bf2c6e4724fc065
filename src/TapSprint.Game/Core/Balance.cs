namespace TapSprint.Game.Core;

/// <summary>
/// Whole-number balances (money, keys, power) that stop at their limits instead of wrapping
/// round. A balance is never negative: nothing in the game spends more than it holds.
/// </summary>
public static class Balance
{
    public const int Max = int.MaxValue;

    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held within 0 and <see cref="Max"/>.</summary>
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, 0L, Max);

    /// <summary>A sum of non-negative terms, held at <see cref="Max"/>.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, 0L, Max);

    /// <summary>
    /// The balance to keep when <paramref name="assigned"/> replaces <paramref name="current"/>.
    /// Writes such as <c>Money += pay</c> arrive already added in 32 bits; an addition that went
    /// past the top lands at or below <paramref name="current"/> − 2³¹ − 1, while spending more
    /// than there is lands above <paramref name="current"/> − 2³¹. The ranges never meet, so a
    /// wrapped addition stops at <see cref="Max"/> and an overspend at 0.
    /// </summary>
    public static int Settle(int current, int assigned)
    {
        if (assigned >= 0)
        {
            return assigned;
        }

        return current >= 0 && (long)assigned <= current - (1L << 31) - 1 ? Max : 0;
    }
}
