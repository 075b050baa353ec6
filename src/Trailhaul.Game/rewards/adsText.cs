using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Rewards;

/// <summary>Garage labels showing the videos still needed for the two- and three-video vehicles.</summary>
public sealed class adsText : Component, IStart, IUpdate
{
    public UIText? twoText;
    public UIText? threeText;

    private int _shownTwo = int.MinValue, _shownThree = int.MinValue;

    public void Start() => Refresh();

    public void Update() => Refresh();

    private void Refresh()
    {
        // Texts are rebuilt only when a count changes, so the steady frame allocates nothing.
        if (_shownTwo != Data_Brel.twoadsunlock)
        {
            _shownTwo = Data_Brel.twoadsunlock;
            if (twoText is not null) twoText.Text = Label(_shownTwo);
        }
        if (_shownThree != Data_Brel.threeadsunlock)
        {
            _shownThree = Data_Brel.threeadsunlock;
            if (threeText is not null) threeText.Text = Label(_shownThree);
        }
    }

    public static string Label(int count) => count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Ads";
}
