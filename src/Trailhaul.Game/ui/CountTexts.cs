namespace Trailhaul.Game.UI;

/// <summary>
/// The texts of the HUD's coin and points counters. They go up in steps of ten (a coin is 100), so the
/// texts of those steps are made once and kept: taking a coin mid-level then makes no new string.
/// </summary>
public static class CountTexts
{
    private const int Step = 10;
    // Texts are values, the same for every runtime; two threads filling one slot make equal strings.
    private static readonly string?[] Steps = new string?[100_000 / Step];

    /// <summary>The count as the counters show it, grouped as every coin amount is ("1,200").</summary>
    public static string Of(int n)
    {
        if (n < 0 || n % Step != 0 || n / Step >= Steps.Length) return CoinMath.Format(n);
        ref var slot = ref Steps[n / Step];
        return slot ??= CoinMath.Format(n);
    }

    private static readonly string?[] Rises = new string?[10_000 / Step];

    /// <summary>A rise of the count as the "+N" beside the counter shows it ("+100").</summary>
    public static string Rise(int n)
    {
        if (n < 0 || n % Step != 0 || n / Step >= Rises.Length) return "+" + CoinMath.Format(n);
        ref var slot = ref Rises[n / Step];
        return slot ??= "+" + CoinMath.Format(n);
    }

    private static readonly string?[] Wholes = new string?[1000];

    /// <summary>A plain whole number as the speedometer shows it ("87", no grouping).</summary>
    public static string Whole(int n)
    {
        if ((uint)n >= (uint)Wholes.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ref var slot = ref Wholes[n];
        return slot ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static readonly string?[] Percents = new string?[101];

    /// <summary>A share of the cargo as the weight readout shows it ("85%").</summary>
    public static string Percent(int n)
    {
        if ((uint)n >= (uint)Percents.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        ref var slot = ref Percents[n];
        return slot ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Makes the texts up to <paramref name="max"/> ahead (at level start), so none is made while driving.</summary>
    public static void Warm(int max)
    {
        int last = Math.Clamp(max, 0, (Steps.Length - 1) * Step);
        for (int n = 0; n <= last; n += Step) _ = Of(n);
        for (int n = 0; n <= Math.Min(last, 1000); n += Step) _ = Rise(n);
        // Every speed the speedometer can show: each new km/h reading would otherwise make a string.
        for (int n = 0; n < Wholes.Length; n++) _ = Whole(n);
        for (int n = 0; n < Percents.Length; n++) _ = Percent(n);
    }
}
