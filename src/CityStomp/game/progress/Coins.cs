namespace CityStomp.Game.Progress;

/// <summary>
/// Coin sums for everything that pays or charges coins. A balance stops at the largest
/// number the store holds instead of wrapping round to a debt.
/// </summary>
public static class Coins
{
    public static int Add(int balance, int amount) => Saturate((long)balance + amount);

    public static int Subtract(int balance, int amount) => Saturate((long)balance - amount);

    private static int Saturate(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
