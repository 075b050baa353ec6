using System.Globalization;

namespace Trailhaul.Game.Menu.Rules;

/// <summary>
/// Counting of the coin store's watch-N-videos-get-coins offers. Offers are numbered from 0 in the
/// panel; their saved counts live under "GetWatchVideo" + (offer + 1), so offer 0 is "GetWatchVideo1",
/// the same key whether the panel is filling its list or counting a watched video.
/// </summary>
public static class CoinStoreRules
{
    public static string CountKey(int offer) => "GetWatchVideo" + (offer + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One more watched video toward an offer: the new saved count and the coins it pays
    /// (the reward once the count reaches the number needed, when the count goes back to 0).
    /// </summary>
    public static (int NewCount, int Paid) Watched(int count, int needed, int reward)
    {
        var next = CoinMath.Add(count, 1);
        return next >= needed ? (0, reward) : (next, 0);
    }

    /// <summary>"count / needed", as each offer shows its progress.</summary>
    public static string Progress(int count, int needed) =>
        count.ToString(CultureInfo.InvariantCulture) + " / " + needed.ToString(CultureInfo.InvariantCulture);
}
