using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// An offer's note that counts down the videos still to watch ("3 videos, no ads", then "2 more videos,
/// no ads"), so a watched video shows it counted. The counts are the run's own, as the rewards keep them.
/// </summary>
public sealed class VideosLeftNote : Component, IOnEnable, IUpdate
{
    public UIText? text;
    /// <summary>Videos still needed, read every frame while shown.</summary>
    public Func<int>? left;
    /// <summary>Videos the offer takes from the start.</summary>
    public int full;
    /// <summary>What follows the count (", no ads").</summary>
    public string extra = "";

    private int _shown = int.MinValue;

    public void OnEnable() => Update();

    public void Update()
    {
        if (text is null || left is null) return;
        int n = left();
        if (n == _shown) return;
        _shown = n;
        text.Text = Note(n, full, extra);
    }

    public static string Note(int left, int full, string extra) =>
        (left >= full || left <= 0 ? Videos(full) : left == 1 ? "1 more video" : left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more videos") + extra;

    private static string Videos(int n) => n == 1 ? "1 video" : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " videos";
}
