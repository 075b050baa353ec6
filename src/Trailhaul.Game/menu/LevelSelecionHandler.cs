using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// The mode panel and the level grids: free drive, coin mode, the two mission sets and the
/// parking mode. Stores the choice and starts "GamePlay" for free drive and coin mode; mission
/// levels start from the grid buttons through the garage's <see cref="DogSelectionManager.SetLevelValue"/>.
/// </summary>
public sealed class LevelSelecionHandler : Component, IOnEnable, IOnDisable, IUpdate
{
    public const string GamePlayScene = "GamePlay";

    /// <summary>The level grids: 0 = set 0 (levels 1-30), 1 = set 1 (levels 31-50), 2 = the parking challenges.</summary>
    public SceneObject[] Levels = Array.Empty<SceneObject>();
    /// <summary>Every level button the unlock-all-levels reward opens.</summary>
    public SceneObject[] LevelContent = Array.Empty<SceneObject>();
    public SceneObject? Modes;
    /// <summary>Loading overlay; its <see cref="LoadingScreen"/> loads the scene.</summary>
    public SceneObject? loading;
    public UIText? coinsValue;

    private readonly CoinReadout _coins = new();

    public void OnEnable()
    {
        for (int i = 0; i < Levels.Length; i++) Levels[i].SetActive(false);
        MenuPanel.Show(Modes);
        Data_Brel.OnUnlockAllMission += UnlockAllLevels;
        ScrollGrid(0, PrefsManager.GetLevelLocking());
        ScrollGrid(1, PrefsManager.GetSnowLevelLocking());
    }

    public void OnDisable() => Data_Brel.OnUnlockAllMission -= UnlockAllLevels;

    private void ScrollGrid(int set, int unlock)
    {
        if (set >= Levels.Length || LevelUnlockRules.InitialScroll(set, unlock) is not { } x) return;
        var sv = Levels[set].GetComponentInChildren<UIScrollView>(true);
        if (sv?.Content is null || sv.GetComponent<UIRect>() is not { } view) return;
        // The grid may not have been laid out yet (it opens hidden), so the range comes from the sizes it was built with.
        var range = MathF.Max(0, sv.Content.SizeDelta.X - view.SizeDelta.X);
        sv.Content.AnchoredPosition = sv.ContentStart + new System.Numerics.Vector2(-x * range, 0);
    }

    public void Update() => _coins.Refresh(coinsValue);

    public void FreeMode()
    {
        MenuHooks.Click();
        MenuPanel.Hide(Modes);
        PrefsManager.SetGameMode(PrefsManager.FreeMode);
        StartGamePlay();
    }

    public void CoinsMode()
    {
        MenuHooks.Click();
        MenuPanel.Hide(Modes);
        PrefsManager.SetGameMode(PrefsManager.FreeMode);
        PrefsManager.SetCoinMode(1);
        StartGamePlay();
    }

    public void ChallangeMode(int modselect)
    {
        MenuHooks.Click();
        ModeSelected(modselect);
    }

    public void ModeSelected(int modselect)
    {
        MenuHooks.Click();
        MenuPanel.Hide(Modes);
        PrefsManager.SetGameMode(PrefsManager.ChallengeMode);
        PrefsManager.SetLevelMode(modselect);
        for (int i = 0; i < Levels.Length; i++) Levels[i].SetActive(false);
        var shown = PrefsManager.GetLevelMode();
        if (shown >= 0 && shown < Levels.Length) MenuPanel.Show(Levels[shown]);
    }

    /// <summary>Back from a level grid to the mode panel.</summary>
    public void BackToModes()
    {
        MenuHooks.Click();
        for (int i = 0; i < Levels.Length; i++) MenuPanel.Hide(Levels[i]);
        MenuPanel.Show(Modes);
    }

    /// <summary>The unlock-all-levels reward while the screen is open: every listed button opens at once.</summary>
    public void UnlockAllLevels()
    {
        foreach (var b in LevelContent)
        {
            if (b.Transform.ChildCount > 1) b.Transform.GetChild(1).SceneObject.SetActive(false);
            if (b.Transform.ChildCount > 0) b.Transform.GetChild(0).SceneObject.SetActive(false);
            if (b.GetComponent<UIButton>() is { } btn) btn.Interactable = true;
        }
    }

    private void StartGamePlay()
    {
        if (loading?.GetComponentInChildren<LoadingScreen>(true) is { } l) l.LoadScene(GamePlayScene);
        else Runtime.Scenes.Load(GamePlayScene);
    }
}

/// <summary>
/// Opens a level button once its set's saved unlock value reaches <see cref="ID"/>.
/// Layout relied on: child 0 is the lock cover, child 1 the locked shade, child 2 the video badge;
/// a child named "Stars" shows on finished levels.
/// </summary>
public sealed class LevelLockingCheck : Component, IOnEnable
{
    /// <summary>Position of the button in its set, from 1.</summary>
    public int ID;
    private int LockingValue;

    public void OnEnable()
    {
        var key = LevelUnlockRules.UnlockKeyFor(PrefsManager.GetLevelMode());
        if (key is not null) LockingValue = Prefs.GetInt(key, 1);
        var t = Transform;
        var record = LevelRecords.Read(Runtime.Prefs, LevelUnlockRules.LevelNumber(PrefsManager.GetLevelMode(), ID));
        // A level finished before records were kept still shows the stars its unlock earned.
        int stars = record.Finished ? record.Stars : LevelUnlockRules.Stars(LockingValue, ID);
        // A level still locked (one played straight from the command line) keeps its record under the lock,
        // whose badge sits where the stars go.
        bool open = LevelUnlockRules.IsOpen(LockingValue, ID);
        if (!open) stars = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (c.Name == "Stars")
            {
                c.SetActive(stars > 0);
                for (int k = 0; k < c.Transform.ChildCount; k++)
                    if (c.Transform.GetChild(k).SceneObject.GetComponent<UIImage>() is { } star)
                        star.IconColor = k < stars ? Theme.Gold : new Color(1, 1, 1, 0.22f);
            }
            else if (c.Name == "BestTime" && c.GetComponent<UIText>() is { } best)
            {
                best.Text = open && record.Finished && record.BestTime > 0 ? LevelRecords.FormatTime(record.BestTime) : "";
            }
        }
        if (!open) return;
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(false);
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
        if (GetComponent<UIButton>() is { } b)
        {
            b.Interactable = true;
            b.Enabled = true;
        }
    }
}

/// <summary>
/// The parking mode's lock: open once the saved level is above 6 or "parkee" is 1 (then for good),
/// or after the unlock videos (reward kind code 21).
/// </summary>
public sealed class Locking : Component, IOnEnable, IUpdate
{
    public const string ParkingKey = "parkee";

    private static readonly RuntimeLocal<Locking?> InstanceSlot = new();
    public static Locking? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public SceneObject? Lockimage;
    public SceneObject? glow;
    /// <summary>The offer to unlock with videos.</summary>
    public SceneObject? panel;

    public bool IsOpen => Prefs.GetInt(ParkingKey, 0) == 1;

    public void OnEnable()
    {
        instance = this;
        Check();
    }

    public void Update() => Check();

    private void Check()
    {
        var parkee = Prefs.GetInt(ParkingKey, 0);
        if (!ParkingModeRules.IsOpen(PrefsManager.GetCurrentLevel(), parkee)) return;
        if (parkee != 1) Prefs.SetInt(ParkingKey, 1);
        if (Lockimage is { ActiveSelf: true }) Lockimage.SetActive(false);
        if (glow is { ActiveSelf: false }) glow.SetActive(true);
    }

    public void panelBtn()
    {
        MenuHooks.Click();
        MenuPanel.Show(panel);
    }

    public void closePanel()
    {
        MenuHooks.Click();
        MenuPanel.Hide(panel);
    }

    public void watchAdtoUnlock()
    {
        MenuHooks.Click();
        MenuHooks.RequestRewardedVideo(21);
    }

    public void modeUnlocked()
    {
        Prefs.SetInt(ParkingKey, 1);
        Lockimage?.SetActive(false);
        glow?.SetActive(true);
        MenuPanel.Hide(panel);
    }
}
