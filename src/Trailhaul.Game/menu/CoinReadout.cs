using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>Shows the saved coin balance in one or two labels, rewriting them only when it changes.</summary>
public sealed class CoinReadout
{
    private int _shown = int.MinValue;

    public void Refresh(UIText? a, UIText? b = null)
    {
        var c = PrefsManager.GetCoinsValue();
        if (c == _shown) return;
        _shown = c;
        var s = CoinMath.Format(c);
        if (a is not null) a.Text = s;
        if (b is not null) b.Text = s;
    }

    /// <summary>Writes the labels again on the next refresh (a label was just wired or cleared).</summary>
    public void Invalidate() => _shown = int.MinValue;
}
