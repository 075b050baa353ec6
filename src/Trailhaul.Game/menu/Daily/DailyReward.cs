using System.Globalization;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu.Daily;

/// <summary>
/// The seven-day reward panel. Its bookkeeping is <see cref="DailyRewardBook"/> (keys and the
/// missed-day rule are documented there); the prize itself is paid by
/// <see cref="MainMenuManager.Claim"/>. Coin days offer a doubling video (reward kind code 14);
/// the reward dispatch finishes it with <see cref="DoublePrizeClose"/>.
/// </summary>
public sealed class DailyReward : Component, IStart
{
    /// <summary>The seven-day calendar panel.</summary>
    public SceneObject? panel;
    /// <summary>One tile per day 1..7; child "Claimed" is the tick, child "Today" the glow.</summary>
    public SceneObject[] dayTiles = Array.Empty<SceneObject>();
    public UIButton? claimButton;
    public UIText? statusText;
    /// <summary>Prize panel shown after a claim: vehicle picture or counted-up coins, the effect and the doubling offer.</summary>
    public SceneObject? prizePanel;
    public SceneObject? prizeVehicle;
    public SceneObject? prizeCoins;
    public UIText? prizeText;
    /// <summary>Counts the coins of a coin day up from zero.</summary>
    public MoneyCounterAuto? prizeCounter;
    public SceneObject? effect;
    public SceneObject? doubleButton;
    /// <summary>Opens the calendar by itself when a prize is waiting and the main menu is on screen.</summary>
    public bool openWhenClaimable = true;
    /// <summary>The main menu screen; the calendar waits while another screen (the garage) is up.</summary>
    public SceneObject? menuScreen;

    private DailyRewardBook? _book;
    private int _remembered;

    /// <summary>The coins of the last coin day claimed, paid once more by a watched doubling video (0 when spent).</summary>
    public int RememberedAmount => _remembered;

    public DailyRewardBook Book => _book ??= new DailyRewardBook(Runtime.Prefs, WallClock.Of(Runtime));

    public void Start()
    {
        Refresh();
        // After every start step of the scene, so a garage opened at start is already up.
        if (openWhenClaimable) Invoke(nameof(OpenIfWaiting), 0.01f);
    }

    /// <summary>Opens the calendar when a prize is waiting, the main menu is up and the privacy notice is not.</summary>
    public void OpenIfWaiting()
    {
        if (MainMenuManager.instance is { } m && Singletons.IsLive(m) && m.IsPrivacyNoticeUp) return;
        if (Book.CanClaim && (menuScreen is null || MenuPanel.IsShown(menuScreen))) Open();
    }

    /// <summary>The calendar or the prize panel is on screen.</summary>
    public bool IsOpen => MenuPanel.IsShown(panel) || MenuPanel.IsShown(prizePanel);

    public void Open()
    {
        Refresh();
        MenuPanel.Show(panel);
    }

    public void ClosePanel()
    {
        MenuPanel.Hide(panel);
        MenuHooks.Click();
    }

    /// <summary>Claims today's prize: records it, pays it through the menu and shows the prize panel.</summary>
    public void ClaimToday()
    {
        MenuHooks.Click();
        var day = Book.Claim();
        if (day == 0) return;
        MainMenuManager.instance?.Claim(day);
        Refresh();
        if (DailyRewardTable.For(day) is { } prize) ShowPrize(prize);
    }

    private void ShowPrize(DailyPrize prize)
    {
        MenuPanel.Show(prizePanel);
        if (prizeText is not null) prizeText.Text = "Day " + prize.Day.ToString(CultureInfo.InvariantCulture) + ": " + prize.Text;
        effect?.SetActive(false);
        if (prize.Amount < 2)
        {
            prizeVehicle?.SetActive(true);
            prizeCoins?.SetActive(false);
            doubleButton?.SetActive(false);
            _remembered = 0;
            return;
        }
        prizeVehicle?.SetActive(false);
        prizeCoins?.SetActive(true);
        doubleButton?.SetActive(true);
        prizeCounter?.UpdateScore(prize.Amount);
        _remembered = prize.Amount;
        Invoke(nameof(ShowEffect), 0.5f);
    }

    public void ShowEffect() => effect?.SetActive(true);

    /// <summary>The doubling button: asks for a rewarded video with reward kind code 14.</summary>
    public void DoubleReward()
    {
        MenuHooks.Click();
        if (_remembered > 0) MenuHooks.RequestRewardedVideo(14);
    }

    /// <summary>The watched doubling video: pays the remembered coins once more and closes the panels.</summary>
    public void DoublePrizeClose()
    {
        if (_remembered > 0)
        {
            PrefsManager.AddCoins(_remembered);
            _remembered = 0;
        }
        ClosePrize();
        MenuPanel.Hide(panel);
    }

    public void ClosePrize()
    {
        CancelInvoke(nameof(ShowEffect));
        MenuPanel.Hide(prizePanel);
        MenuPanel.Hide(panel);
    }

    private void Refresh()
    {
        var claimable = Book.CanClaim;
        var current = Book.CurrentDay;
        var last = Book.LastDay;
        for (int i = 0; i < dayTiles.Length; i++)
        {
            var day = i + 1;
            bool claimed = claimable ? day < current : day <= current && last != 0;
            SetChild(dayTiles[i], "Claimed", claimed);
            SetChild(dayTiles[i], "Today", claimable && day == current);
        }
        if (claimButton is not null) claimButton.Interactable = claimable;
        if (statusText is not null) statusText.Text = claimable ? "Your day " + current.ToString(CultureInfo.InvariantCulture) + " reward is ready!" : "Come back tomorrow for your next reward";
    }

    private static void SetChild(SceneObject tile, string name, bool on)
    {
        for (int i = 0; i < tile.Transform.ChildCount; i++)
        {
            var c = tile.Transform.GetChild(i).SceneObject;
            if (c.Name == name) c.SetActive(on);
        }
    }
}
