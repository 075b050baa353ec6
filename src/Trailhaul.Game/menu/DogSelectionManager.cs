using System.Globalization;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>Stat bar values of one vehicle, on a scale where 100 fills a bar.</summary>
public sealed class Specification
{
    public int[] Values = Array.Empty<int>();
}

/// <summary>
/// The garage: browse the vehicles on the stage, see their bars and price, buy with coins or
/// unlock with one, two or three videos, then go on to the level selection. Whatever vehicle is
/// shown is stored at once as the one gameplay spawns.
/// </summary>
public sealed class DogSelectionManager : Component, IAwake, IStart, IUpdate
{
    public const string SuccessText = "You have successfully Unlocked PowerFul Vehicle.";
    public const string VideoRewardText = "    You are rewarded 500 coins.";

    private static readonly RuntimeLocal<DogSelectionManager?> InstanceSlot = new();
    public static DogSelectionManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Prefab[] selectedDogArray = Array.Empty<Prefab>();
    public int[] Prices = Array.Empty<int>();
    public Specification[] SpecificationValue = Array.Empty<Specification>();
    public filled[] sp_bar = Array.Empty<filled>();
    /// <summary>Display names per vehicle number.</summary>
    public string[] Names = Array.Empty<string>();
    public SceneObject? playerParent;
    public Prefab? Env;
    public SceneObject? dogSelectionCanvas, menuCanvas, levelSelectionCanvas;
    public SceneObject? nextBtn, backBtn;
    public SceneObject? lockSprite;
    /// <summary>Price of the shown vehicle; its parent object is the price panel.</summary>
    public UIText? PriceText;
    public UIText? NameText;
    public SceneObject? Play;
    public SceneObject? unlockPlayerButton;
    public SceneObject? oneVid, twoVid, threeVid;
    public SceneObject? notCash;
    public SceneObject? successPannel;
    /// <summary>The success message label; the first label inside the success panel when not set.</summary>
    public UIText? successText;
    public UIText? coinText, ls_cointext;
    public SceneObject? LOADING;

    public int ActiveDog = 1;
    public int selectedDogValue;
    public SceneObject? CurrentPlayer, CurrentEnv;

    private bool _levelsFromGarage;
    private readonly CoinReadout _coins = new();
    // The owned vehicle shown last: the one the player drives when they leave the garage on a locked one.
    private int _lastOwnedShown;

    public int VehicleCount => selectedDogArray.Length > 0 ? selectedDogArray.Length : Prices.Length;

    public void Awake() => instance = this;

    public void Start()
    {
        instance = this;
        WriteCoins();
        Time.timeScale = 1f;
        if (Env is not null && playerParent is not null)
        {
            CurrentEnv = Env.Instantiate(playerParent.Transform);
            CurrentEnv.SetActive(dogSelectionCanvas?.ActiveSelf ?? false);
        }
        if (PrefsManager.GetComeForSelection() == 1)
        {
            CurrentEnv?.SetActive(true);
            MenuPanel.Show(dogSelectionCanvas);
            menuCanvas?.SetActive(false);
            var v = Clamp(PrefsManager.GetLastJeepUnlock());
            _lastOwnedShown = PrefsManager.GetSelectedPlayerValue();
            ShowDog(v);
            selectedDogValue = v;
            PrefsManager.SetComeForSelection(0);
        }
        else
        {
            KeepOwnedSelection(Clamp(PrefsManager.GetLastJeepUnlock()));
            ShowOnStage(PrefsManager.GetSelectedPlayerValue());
        }
    }

    /// <summary>
    /// A locked vehicle stays chosen only while the garage shows it: a run that ended there (the window
    /// closed on a locked vehicle) must not start the next one in a vehicle nobody bought.
    /// </summary>
    private void KeepOwnedSelection(int fallback)
    {
        var selected = PrefsManager.GetSelectedPlayerValue();
        if (selected >= 0 && selected < VehicleCount && IsOwned(selected)) return;
        PrefsManager.SetSelectedPlayerValue(IsOwned(fallback) ? fallback : 0);
    }

    private static bool IsOwned(int v) => GarageRules.IsOwned(v, PrefsManager.GetPlayerState(v));

    /// <summary>Puts a vehicle on the stage behind the main menu without choosing it.</summary>
    public void ShowOnStage(int v)
    {
        if (CurrentPlayer is not null) SceneObject.Destroy(CurrentPlayer);
        CurrentPlayer = v >= 0 && v < selectedDogArray.Length && playerParent is not null ? selectedDogArray[v].Instantiate(playerParent.Transform) : null;
    }

    private int Clamp(int v) => Math.Clamp(v, 0, Math.Max(0, VehicleCount - 1));

    public void RedirectToDogSelection()
    {
        MenuHooks.Click();
        _lastOwnedShown = PrefsManager.GetSelectedPlayerValue();
        CurrentEnv?.SetActive(true);
        MenuPanel.Show(dogSelectionCanvas);
        MenuPanel.Hide(menuCanvas);
        var v = Clamp(PrefsManager.GetLastJeepUnlock());
        ShowDog(v);
        selectedDogValue = v;
    }

    public void ShowDog(int v)
    {
        v = Clamp(v);
        if (CurrentPlayer is not null) SceneObject.Destroy(CurrentPlayer);
        CurrentPlayer = null;
        ActiveDog = v;
        var price = v < Prices.Length ? Prices[v] : 0;
        if (PriceText is not null) PriceText.Text = CoinMath.Format(price);
        if (NameText is not null) NameText.Text = v < Names.Length ? Names[v] : "Vehicle " + (v + 1).ToString(CultureInfo.InvariantCulture);
        bool owned = IsOwned(v);
        ShowOwned(owned);
        if (owned) _lastOwnedShown = v;
        PrefsManager.SetSelectedPlayerValue(v);
        if (v < selectedDogArray.Length && playerParent is not null)
            CurrentPlayer = selectedDogArray[v].Instantiate(playerParent.Transform);
        var values = v < SpecificationValue.Length ? SpecificationValue[v].Values : Array.Empty<int>();
        for (int i = 0; i < sp_bar.Length; i++) sp_bar[i].SetEndpoint(i < values.Length ? values[i] : 0);
        var (next, back) = GarageRules.Arrows(v, VehicleCount);
        nextBtn?.SetActive(next);
        backBtn?.SetActive(back);
        selectedDogValue = v;
    }

    private void ShowOwned(bool owned)
    {
        lockSprite?.SetActive(!owned);
        PricePanel?.SetActive(!owned);
        Play?.SetActive(owned);
        unlockPlayerButton?.SetActive(!owned);
    }

    private SceneObject? PricePanel => PriceText?.SceneObject.Transform.Parent?.SceneObject;

    public void OnNextPressed()
    {
        MenuHooks.Click();
        if (selectedDogValue < VehicleCount - 1) ShowDog(selectedDogValue + 1);
    }

    public void OnBackPressed()
    {
        MenuHooks.Click();
        if (selectedDogValue > 0) ShowDog(selectedDogValue - 1);
    }

    public void Update()
    {
        WriteCoins();
        switch (GarageRules.VideosToUnlock(selectedDogValue))
        {
            case 1: Vids(true, false, false); break;
            case 2: Vids(false, true, false); break;
            case 3: Vids(false, false, true); break;
        }
    }

    private void Vids(bool one, bool two, bool three)
    {
        if (oneVid is not null && oneVid.ActiveSelf != one) oneVid.SetActive(one);
        if (twoVid is not null && twoVid.ActiveSelf != two) twoVid.SetActive(two);
        if (threeVid is not null && threeVid.ActiveSelf != three) threeVid.SetActive(three);
    }

    private void WriteCoins() => _coins.Refresh(coinText, ls_cointext);

    public void UnlockSelectedDog() => UnlockDog(ActiveDog < Prices.Length ? Prices[ActiveDog] : 0);

    public void UnlockDog(int price)
    {
        MenuHooks.Click();
        var balance = PrefsManager.GetCoinsValue();
        if (!GarageRules.CanBuy(balance, price))
        {
            MenuPanel.Show(notCash);
            return;
        }
        PrefsManager.SetPlayerState(ActiveDog, 1);
        PrefsManager.AddCoins(-price);
        Success(SuccessText);
        PrefsManager.SetLastJeepUnlock(ActiveDog);
    }

    public void watchVideoUnlock() { MenuHooks.Click(); MenuHooks.RequestRewardedVideo(18); }
    public void watchVideoUnlocktwoads() { MenuHooks.Click(); MenuHooks.RequestRewardedVideo(19); }
    public void watchVideoUnlockthreeads() { MenuHooks.Click(); MenuHooks.RequestRewardedVideo(20); }

    /// <summary>The video unlock, called by the reward dispatch once enough videos were watched.</summary>
    public void vioVideo() => UnlockDogVideo(ActiveDog);

    /// <summary>Unlocks <paramref name="vehicle"/> (the one on show) without payment.</summary>
    public void UnlockDogVideo(int vehicle)
    {
        MenuHooks.ResetVehicleVideoCounters();
        PrefsManager.SetPlayerState(vehicle, 1);
        Success(SuccessText);
        PrefsManager.SetLastJeepUnlock(vehicle);
    }

    private void Success(string message)
    {
        MenuPanel.Show(successPannel);
        if ((successText ?? successPannel?.GetComponentInChildren<UIText>(true)) is { } t) t.Text = message;
        CancelInvoke(nameof(Offsuccess));
        Invoke(nameof(Offsuccess), 3f);
        lockSprite?.SetActive(false);
        Play?.SetActive(true);
        unlockPlayerButton?.SetActive(false);
        PricePanel?.SetActive(false);
        WriteCoins();
    }

    public void OffNoCash() => MenuPanel.Hide(notCash);

    /// <summary>The not-enough-coins panel's video offer (reward kind code 10: closes the panel, pays 1000 coins).</summary>
    public void NoCashVideo() { MenuHooks.Click(); MenuHooks.RequestRewardedVideo(10); }

    public void Offsuccess() => MenuPanel.Hide(successPannel);

    public void GiveVideoReward()
    {
        PrefsManager.AddCoins(500);
        Success(VideoRewardText);
    }

    public void Ps_PlayEvent()
    {
        MenuHooks.Click();
        CurrentEnv?.SetActive(false);
        _coins.Invalidate();
        WriteCoins();
        _levelsFromGarage = true;
        SelectDogPlay();
    }

    public void SelectDogPlay()
    {
        MenuHooks.Click();
        MenuPanel.Show(levelSelectionCanvas);
    }

    /// <summary>Back from the level selection: to the garage when it came from there, else to the menu.</summary>
    public void BackFromLevels()
    {
        if (_levelsFromGarage) BackFromLevelScreen();
        else
        {
            MenuHooks.Click();
            MenuPanel.Hide(levelSelectionCanvas);
        }
    }

    public void BackFromLevelScreen()
    {
        _levelsFromGarage = false;
        CurrentEnv?.SetActive(true);
        MenuHooks.Click();
        MenuPanel.Hide(levelSelectionCanvas);
        MenuPanel.Show(dogSelectionCanvas);
        ShowDog(Clamp(PrefsManager.GetLastJeepUnlock()));
    }

    public void BackToMainCanvas()
    {
        MenuHooks.Click();
        MenuPanel.Hide(dogSelectionCanvas);
        MenuPanel.Show(menuCanvas);
        CurrentEnv?.SetActive(false);
        // Leaving on a locked vehicle: the menu's Play drives the owned one shown before it.
        if (!IsOwned(ActiveDog))
        {
            KeepOwnedSelection(Clamp(_lastOwnedShown));
            ShowOnStage(PrefsManager.GetSelectedPlayerValue());
        }
    }

    public void SetLevelValue(int level)
    {
        MenuHooks.Click();
        PrefsManager.SetCurrentLevel(level);
        LoadGamePlay();
    }

    public void LoadGamePlay()
    {
        if (LOADING?.GetComponentInChildren<LoadingScreen>(true) is { } l) l.LoadScene(LevelSelecionHandler.GamePlayScene);
        else Runtime.Scenes.Load(LevelSelecionHandler.GamePlayScene);
    }

    public void ForTutorialPlay()
    {
        MenuPanel.Show(levelSelectionCanvas);
        MenuPanel.Hide(menuCanvas);
        PrefsManager.SetGameMode(PrefsManager.ChallengeMode);
        PrefsManager.SetLevelMode(0);
        PrefsManager.SetCurrentLevel(1);
        LoadGamePlay();
    }
}

/// <summary>A stat bar that grows toward its value at 60 points a second (100 fills it).</summary>
#pragma warning disable CS8981 // the bar component keeps its lower-case name from the garage scene
public sealed class filled : Component, IOnEnable, IOnDisable, IUpdate
{
    public float stratpoint;
    public float endpoint = 50;
    public UIImage? image;

    public void OnEnable()
    {
        if (Transform.ChildCount > 0) image ??= Transform.GetChild(0).SceneObject.GetComponent<UIImage>();
    }

    public void OnDisable()
    {
        if (image is not null) image.FillAmount = 0;
        stratpoint = 0;
    }

    public void SetEndpoint(int value)
    {
        stratpoint = 0;
        endpoint = value;
        if (image is not null) image.FillAmount = 0;
    }

    public void Update()
    {
        if (stratpoint >= endpoint) return;
        var step = 60f * Time.deltaTime;
        stratpoint += step;
        if (image is not null) image.FillAmount += step / 100f;
    }
}
#pragma warning restore CS8981
