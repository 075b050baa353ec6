namespace Trailhaul.Game.Tests.Core;

/// <summary>Balances and counters stop at the top instead of wrapping, and never go below 0.</summary>
public sealed class CoinMathTests : IDisposable
{
    private const int NearTop = 2_147_483_000;
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(NearTop, 1500, int.MaxValue)]       // a level reward on a balance near the top
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, -250, 0)]                      // taking more than there is leaves 0
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(-40, 10, 0)]                        // a negative balance from elsewhere is mended by the next add
    public void Add_saturates_at_both_ends(int balance, int amount, int expected) =>
        Assert.Equal(expected, CoinMath.Add(balance, amount));

    [Theory]
    [InlineData(700, 2, 1400)]
    [InlineData(1_500_000_000, 2, int.MaxValue)]
    [InlineData(-3, 2, 0)]
    public void Times_saturates(int amount, int factor, int expected) => Assert.Equal(expected, CoinMath.Times(amount, factor));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(25000, "25,000")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(-1500, "-1,500")]
    public void Amounts_are_grouped_in_threes_by_commas_whatever_the_machines_language(int amount, string expected)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // A language that groups by dots, in twos after the first three: what a player's machine may use.
        var other = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        other.NumberFormat.NumberGroupSeparator = ".";
        other.NumberFormat.NumberGroupSizes = [3, 2];
        other.NumberFormat.NegativeSign = "\u2212";
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = other;
            Assert.Equal(expected, CoinMath.Format(amount));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(int.MaxValue, 200f, int.MaxValue)]  // a reward scaled beyond the top
    [InlineData(-500, 100f, 0)]                     // a negative reward pays nothing
    [InlineData(1000, float.NaN, 0)]
    [InlineData(1000, 75f, 750)]
    public void A_scaled_reward_is_never_negative_nor_wrapped(int baseReward, float weight, int expected) =>
        Assert.Equal(expected, LevelRules.ScaledReward(baseReward, weight));

    [Fact]
    public void A_store_count_at_the_top_still_pays_and_starts_over()
    {
        Assert.Equal((0, 300), CoinStoreRules.Watched(int.MaxValue, 3, 300));
    }

    // Every way coins reach the saved balance, from a balance near the top.
    public static TheoryData<string, Action> Rewards => new()
    {
        { "rewarded video", () => { Data_Brel.AdType = 2; Data_Brel.RewardedAdWatched(); } },
        { "add to balance", () => PrefsManager.AddCoins(5000) },
        { "coin pickup in free drive", () => { PrefsManager.SetGameMode(PrefsManager.FreeMode); new LevelManger().AddCoins(int.MaxValue); } },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void No_reward_wraps_the_saved_balance(string what, Action pay)
    {
        _ = what;
        PrefsManager.SetCoinsValue(NearTop);
        pay();
        Assert.Equal(int.MaxValue, PrefsManager.GetCoinsValue());
        pay();
        Assert.Equal(int.MaxValue, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void Spending_more_than_the_balance_leaves_0()
    {
        PrefsManager.SetCoinsValue(300);
        Assert.Equal(0, PrefsManager.AddCoins(-1000));
        Assert.Equal(0, PrefsManager.GetCoinsValue());
    }
}
