using System.Collections;

namespace Trailhaul.Game.UI;

/// <summary>
/// The gameplay interface manager: the mission statement, the objective dialog, the warning banner,
/// the coin, points and weight displays, the control choice, and the level-end flow (review, fail,
/// complete, time-up, pause). One per gameplay scene, reached through <see cref="instance"/>.
/// </summary>
public sealed partial class UIManagerObject : Component, IOnEnable, IStart, IUpdate, IOnDestroy
{
    private static readonly RuntimeLocal<UIManagerObject?> InstanceSlot = new();
    /// <summary>The live interface manager (null outside the gameplay scene).</summary>
    public static UIManagerObject? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    // ---- Scene references ----
    public SceneObject? ObjectivePanel;
    public SceneObject? controlsCanvas;
    public SceneObject? HudCanvas;
    public SceneObject? DialogShow;
    public SceneObject? landslidingImage;
    public SceneObject? pointcounter;
    public SceneObject? textEffect;
    public SceneObject[] PerfactAttacksound = [];
    public SceneObject? weightFillImage;
    public SceneObject? IncreaseWeight;
    public SceneObject? Steering;
    public SceneObject? arrow;
    public SceneObject? cameraShutter;
    public SceneObject? skipButton;
    public SceneObject? boostButton;
    public SceneObject? AttachButton;
    public SceneObject? TriggerTrolley;
    /// <summary>Seconds from scene start to the statement, per level (index level - 1).</summary>
    public float[] DelayTime = [];
    public SceneObject? pauseMenu;
    public SceneObject? levelCompleteMenu;
    public SceneObject? levelFailMenu;
    public SceneObject? ReviewPanel;
    public SceneObject? timeupsDialog;
    public SceneObject? ContinuePannel;
    public SceneObject? Loading;
    public SceneObject? uicamera;
    public SceneObject? FailCont;
    public SceneObject? failAddWeight;
    public SceneObject? failRestart1;
    public SceneObject? failRestart2;

    // ---- State ----
    /// <summary>Current level number (from 1), read at start.</summary>
    public int currLevel;
    /// <summary>Mission statement per level number - 1 (51 entries).</summary>
    public string[] ObjectiveText;
    /// <summary>Last cargo weight shown, a whole number of percent.</summary>
    public float weightPercentage = 100;
    public int pointsCounterChecking;
    public bool isEffectOn;
    /// <summary>The cargo refill reward was granted in this level.</summary>
    public bool isReceivedWeight;
    /// <summary>The cargo warning has come up in this level (it does not come again).</summary>
    public bool warnedOnWeight;
    /// <summary>The continue reward was granted in this level (no second continue offer).</summary>
    public bool isReceivedReward;
    /// <summary>A level-end panel is showing; blocks further end requests.</summary>
    public bool isAnyPanel;
    /// <summary>Fail statement of the pending failure.</summary>
    public string statment = "";
    /// <summary>0 = cargo below 50 %, 1 = fall from height, 2 = time up.</summary>
    public int LevelFailReason;
    /// <summary>Analytics name of the fail reason.</summary>
    public string reson = "";

    /// <summary>Starts with no statements; the scene builder puts in the ones the data gives.</summary>
    public UIManagerObject() => ObjectiveText = [.. Enumerable.Repeat("", LevelRules.RecordCount)];

    public void OnEnable()
    {
        instance = this;
        Time.timeScale = 1;
        float delay = FlowLinks.IsFreeDrive ? 6.5f : StatementDelay(PrefsManager.GetCurrentLevel());
        Invoke(nameof(ShowStatment), delay);
        HideGamePlay();
    }

    private float StatementDelay(int level) =>
        DelayTime.Length == 0 ? 1f : DelayTime[Math.Clamp(level - 1, 0, DelayTime.Length - 1)];

    public void Start()
    {
        instance = this;
        currLevel = PrefsManager.GetCurrentLevel();
        // The counters' texts up to far more coins than a level holds (a coin is 100).
        CountTexts.Warm(20_000);
        FlowLinks.SetListenerVolume(PrefsManager.GetSound());
        FlowLinks.OffTimerSound();
        FlowLinks.ShowBanner();
        FlowLinks.Progression("start", " Level " + currLevel);
        SelectControlls(PrefsManager.GetControlls());
    }

    /// <summary>Waits <paramref name="time"/> seconds of real time, whatever the time scale.</summary>
    public static IEnumerator WaitForRealSeconds(float time)
    {
        float start = Time.realtimeSinceStartup;
        while (Time.realtimeSinceStartup < start + time) yield return null;
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
