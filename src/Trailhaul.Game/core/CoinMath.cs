namespace Trailhaul.Game.Core;

/// <summary>
/// Arithmetic of coin balances and counters: a sum stops at <see cref="int.MaxValue"/> instead of
/// wrapping round to a negative number, and never goes below 0, whatever a reward or a price adds.
/// Every place that adds coins goes through here.
/// </summary>
public static class CoinMath
{
    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held to 0..int.MaxValue (a negative amount takes away).</summary>
    public static int Add(int balance, int amount) => Clamp((long)balance + amount);

    /// <summary><paramref name="amount"/> × <paramref name="factor"/>, held to 0..int.MaxValue.</summary>
    public static int Times(int amount, int factor) => Clamp((long)amount * factor);

    /// <summary>A count or balance computed wider, held to 0..int.MaxValue (NaN counts as 0).</summary>
    public static int Clamp(double value) => double.IsNaN(value) ? 0 : (int)Math.Clamp(value, 0, int.MaxValue);

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    /// <summary>
    /// A number of coins or points as every screen writes it: digits grouped in threes by commas
    /// ("1,500"), the same on every machine whatever its language.
    /// </summary>
    public static string Format(int amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
