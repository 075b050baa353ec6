using Trailhaul.Engine.Services;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// The main menu: music at the saved volume, saved quality and control, the privacy notice once,
/// the coin balance, settings, the daily reward's payout, the coin gift, links and quitting.
/// On a first launch the privacy notice comes alone; the daily reward opens once it is accepted,
/// and no app-open ad covers either (<see cref="HoldsAppOpenAd"/>).
/// </summary>
public sealed class MainMenuManager : Component, IAwake, IStart, IUpdate, IOnEnable, IOnDestroy, IAppOpenAdHold
{
    private static readonly RuntimeLocal<MainMenuManager?> InstanceSlot = new();
    public static MainMenuManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public SceneObject? soundOn, soundOff;
    public SceneObject? ExitDialog;
    public SceneObject? settingPannel;
    public SceneObject? Modes;
    /// <summary>Coin-gift notice; its first child holds the text.</summary>
    public SceneObject? rewarded;
    public UISlider? volume_value;
    public UIText? CoinText;
    public SceneObject? lMark, MMark, HMark;
    public SceneObject? steeringtick, arrowtick;
    public SceneObject? PrivacyDialog;
    /// <summary>Window settings: labels showing the chosen size and the two switches.</summary>
    public UIText? windowSizeText;
    public SceneObject? fullscreenTick, vsyncTick;
    /// <summary>Shows the render scale in use ("Auto (85 %)", "70 %").</summary>
    public UIText? renderScaleText;
    /// <summary>The seven-day reward panel, opened at start when a prize is waiting.</summary>
    public DailyReward? dailyReward;

    /// <summary>Addresses opened by the buttons; only http and https are ever opened.</summary>
    public string PrivacyPolicyUrl = "https://github.com/trailhaul/trailhaul/blob/main/README.md#saves-and-logs";
    public string StorePageUrl = "https://github.com/trailhaul/trailhaul";
    public string DeveloperPageUrl = "https://github.com/trailhaul";

    private bool isStart;
    private readonly CoinReadout _coins = new();

    public void Awake()
    {
        instance = this;
        MenuHooks.HoldAppOpenAd(this);
    }

    public void OnDestroy() => MenuHooks.ReleaseAppOpenAd(this);

    /// <summary>The privacy notice or the daily reward is up: an app-open ad waits until they close.</summary>
    public bool HoldsAppOpenAd => IsPrivacyNoticeUp || (dailyReward is { } d && d.IsOpen);

    /// <summary>The privacy notice is on screen (only until it is accepted).</summary>
    public bool IsPrivacyNoticeUp => MenuPanel.IsShown(PrivacyDialog);

    public void Start()
    {
        instance = this;
        MenuHooks.InterstitialOffScreen();
        var sounds = PrefsManager.GetSound();
        MenuHooks.PlayMenuMusic(sounds * 0.3f);
        if (PrefsManager.GetFirstTimeGame() == 1) MenuHooks.SetListenerVolume(sounds);
        volume_value?.SetValueWithoutNotify(sounds);
        Time.timeScale = 1f;
        ShowCoins();
        // The start-up apply is silent; choices the player makes afterwards click like every button.
        isStart = true;
        // A quality given on the command line holds for its run; the saved choice is left as it was.
        SetGraphicQuality(Runtime.App.QualityGivenForRun ? Runtime.App.QualityLevel : PrefsManager.GetGameQuality());
        SelectControlls(PrefsManager.GetControlls());
        isStart = false;
        ShowSoundToggle(sounds > 0f);
        ShowDisplaySettings();
        ShowPrivacyDialog();
    }

    public void OnEnable() => MenuHooks.HideBanner();

    public void Update() => ShowCoins();

    private void ShowCoins() => _coins.Refresh(CoinText);

    // ---- Privacy ----

    public void ShowPrivacyDialog()
    {
        if (PrefsManager.GetPrivacyPolicy() == 0) MenuPanel.Show(PrivacyDialog);
        else PrivacyDialog?.SetActive(false);
    }

    public void AcceptPolicy()
    {
        PrefsManager.SetPrivacyPolicy(1);
        MenuPanel.Hide(PrivacyDialog);
        ClickSound();
        // The notice comes alone; a waiting daily reward follows it.
        dailyReward?.OpenIfWaiting();
    }

    public void VisitWebSitePolicy()
    {
        Application.OpenURL(PrivacyPolicyUrl);
        ClickSound();
    }

    // ---- Settings ----

    public void SetGraphicQuality(int value)
    {
        switch (value)
        {
            case 1: Marks(true, false, false); break;
            case 3: Marks(false, true, false); break;
            case 6: Marks(false, false, true); break;
        }
        if (!isStart)
        {
            PrefsManager.SetGameQuality(value);
            Runtime.App.QualityGivenForRun = false;
        }
        Runtime.App.QualityLevel = value;
        // Auto follows the quality, so its label names the new default.
        ShowRenderScale();
        if (!isStart) ClickSound();
    }

    /// <summary>Steps the render scale through Auto and the offered percentages (+1 next, -1 previous); saved and drawn at once.</summary>
    public void CycleRenderScale(int step)
    {
        RenderScaleSetting.Set(Runtime, RenderScaleSetting.Step(RenderScaleSetting.Current(Runtime.App), step));
        ShowRenderScale();
        ClickSound();
    }

    private void ShowRenderScale()
    {
        if (renderScaleText is not null)
            renderScaleText.Text = RenderScaleSetting.Describe(RenderScaleSetting.Current(Runtime.App), Runtime.App.QualityLevel);
    }

    private void Marks(bool l, bool m, bool h)
    {
        lMark?.SetActive(l);
        MMark?.SetActive(m);
        HMark?.SetActive(h);
    }

    public void SelectControlls(int i)
    {
        arrowtick?.SetActive(i != 0);
        steeringtick?.SetActive(i == 0);
        PrefsManager.SetControlls(i != 0 ? 1 : 0);
        if (!isStart) ClickSound();
    }

    public void MuteEvent()
    {
        MenuHooks.SetSoundSourcesEnabled(false);
        ShowSoundToggle(false);
        PrefsManager.SetSound(0f);
        volume_value?.SetValueWithoutNotify(0f);
    }

    public void UnMuteEvent()
    {
        MenuHooks.SetSoundSourcesEnabled(true);
        ShowSoundToggle(true);
        ClickSound();
        PrefsManager.SetSound(1f);
        MenuHooks.SetListenerVolume(1f);
        volume_value?.SetValueWithoutNotify(1f);
    }

    // soundOn is the "muted" face (press to turn sound on); soundOff the playing face.
    private void ShowSoundToggle(bool playing)
    {
        soundOn?.SetActive(!playing);
        soundOff?.SetActive(playing);
    }

    public void SettingVolume()
    {
        if (volume_value is null) return;
        var v = MathX.Clamp01(volume_value.Value);
        MenuHooks.SetListenerVolume(v);
        PrefsManager.SetSound(v);
    }

    public void ShowSettingsPanel()
    {
        MenuPanel.Show(settingPannel);
        ClickSound();
    }

    public void BackfromSettingPannel()
    {
        MenuPanel.Hide(settingPannel);
        ClickSound();
    }

    /// <summary>Steps the window size through the offered sizes (+1 next, -1 previous).</summary>
    public void CycleWindowSize(int step)
    {
        var sizes = DisplaySettings.SizesThatFit(Runtime.App.MonitorSize);
        var cur = DisplaySettings.GetWindowSize(Runtime.Prefs);
        int at = 0;
        for (int i = 0; i < sizes.Length; i++) if (sizes[i] == cur) at = i;
        var next = sizes[((at + step) % sizes.Length + sizes.Length) % sizes.Length];
        DisplaySettings.SetWindowSize(Runtime.Prefs, next.Width, next.Height);
        ShowDisplaySettings();
        ClickSound();
    }

    public void ToggleFullscreen()
    {
        DisplaySettings.SetFullscreen(Runtime.Prefs, !DisplaySettings.GetFullscreen(Runtime.Prefs));
        ShowDisplaySettings();
        ClickSound();
    }

    public void ToggleVSync()
    {
        DisplaySettings.SetVSync(Runtime.Prefs, !DisplaySettings.GetVSync(Runtime.Prefs));
        ShowDisplaySettings();
        ClickSound();
    }

    private void ShowDisplaySettings()
    {
        if (windowSizeText is not null) windowSizeText.Text = DisplaySettings.Describe(DisplaySettings.GetWindowSize(Runtime.Prefs));
        fullscreenTick?.SetActive(DisplaySettings.GetFullscreen(Runtime.Prefs));
        vsyncTick?.SetActive(DisplaySettings.GetVSync(Runtime.Prefs));
    }

    // ---- Daily reward, coin gift ----

    /// <summary>Pays the prize of a claimed day (1..7); other numbers give nothing.</summary>
    public void Claim(int Day)
    {
        if (DailyRewardTable.For(Day) is not { } prize) return;
        if (prize.IsVehicle) PrefsManager.SetPlayerState(prize.Vehicle, 1);
        else PrefsManager.AddCoins(prize.Amount);
    }

    public void RewardedToUser()
    {
        if (rewarded is null) return;
        if (rewarded.Transform.ChildCount > 0 && rewarded.Transform.GetChild(0).SceneObject.GetComponentInChildren<UIText>(true) is { } t)
            t.Text = "You are rewarded 50 Coins.";
        MenuPanel.Show(rewarded);
        PrefsManager.AddCoins(50);
        Invoke(nameof(offitagain), 2f);
    }

    public void offitagain() => MenuPanel.Hide(rewarded);

    // ---- Links, modes, quit ----

    public void RateUsButtonEvent()
    {
        ClickSound();
        Application.OpenURL(StorePageUrl);
    }

    public void MoreGamesEvent()
    {
        ClickSound();
        Application.OpenURL(DeveloperPageUrl);
    }

    public void ShowModeSelection()
    {
        MenuPanel.Show(Modes);
        ClickSound();
    }

    public void QuitBtnEvent()
    {
        MenuPanel.Show(ExitDialog);
        ClickSound();
    }

    public void Yes() => Application.Quit();

    public void No()
    {
        MenuPanel.Hide(ExitDialog);
        ClickSound();
    }

    public void CloseAds(SceneObject obj)
    {
        MenuPanel.Hide(obj);
        ClickSound();
    }

    public void ClickSound() => MenuHooks.Click();

    public void ButtonSound() => MenuHooks.Click();
}
