using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Mission;

/// <summary>
/// The level's countdown in game time: a low-time warning that offers more time, the time-up
/// outcome, and the time spent shown on the level-complete screen. Owns the +120 s and +60 s rewards.
/// </summary>
public sealed class TimeController : Component, IAwake, IStart, IUpdate, IOnDestroy
{
    private static readonly RuntimeLocal<TimeController?> InstanceSlot = new();
    /// <summary>The live timer of the gameplay scene.</summary>
    public static TimeController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly RuntimeLocal<bool> IsTimeOverSlot = new();
    /// <summary>The time-up outcome has been handled in this scene.</summary>
    public static bool isTimeOver { get => IsTimeOverSlot.Value; set => IsTimeOverSlot.Value = value; }

    /// <summary>The countdown display; pulses and turns red while time is low.</summary>
    public UIText? timecounterText;
    /// <summary>Banner switched on at time-up.</summary>
    public UIText? TimeUptext;
    /// <summary>Elapsed-time display of the level-complete screen.</summary>
    public UIText? timeOnLevelComplete;
    /// <summary>Colour of the countdown while time is not low.</summary>
    public Color normalColor = Color.White;
    /// <summary>Colour of the countdown while time is low.</summary>
    public Color lowColor = new(1f, 0.25f, 0.2f);
    /// <summary>Seconds allowed per mission level, indexed by level number - 1.</summary>
    public int[] timeToCompleteLevels = [];
    /// <summary>Seconds allowed in free drive and coin mode.</summary>
    public int timeForFreeCoin = 300;
    /// <summary>The extra-time offer, shown while time is low.</summary>
    public SceneObject? getTimeButton;

    private float timeToCompleteLevel;
    private int remainder;
    private float totalTime;
    private bool isplayerwarning;
    private bool isrewardAlready;
    private int shownMinutes = int.MinValue, shownSeconds = int.MinValue, shownElapsed = -1;

    /// <summary>Seconds the countdown started with.</summary>
    public float AllowedTime { get; private set; }
    /// <summary>Seconds left (below 0 once expired).</summary>
    public float TimeLeft => timeToCompleteLevel;
    /// <summary>Seconds spent while the countdown ran.</summary>
    public float TotalTime => totalTime;
    /// <summary>The countdown shows in red while time is low.</summary>
    public bool IsLow { get; private set; }
    /// <summary>The countdown text as last written ("01:30").</summary>
    public string CountdownText { get; private set; } = "";
    /// <summary>The elapsed-time text as last written ("0 : 07").</summary>
    public string ElapsedText { get; private set; } = "";
    /// <summary>The "Time's Up" banner text, empty until time-up.</summary>
    public string TimeUpText { get; private set; } = "";

    public void Awake() => instance = this;

    public void Start()
    {
        remainder = PrefsManager.GetCurrentLevel() - 1;
        // A level beyond the table (a damaged save) gets the last entry rather than failing.
        if (timeToCompleteLevels.Length > 0)
            timeToCompleteLevel = timeToCompleteLevels[Math.Clamp(remainder, 0, timeToCompleteLevels.Length - 1)];
        if (FlowLinks.IsFreeDrive) timeToCompleteLevel = timeForFreeCoin;
        isTimeOver = false;
        AllowedTime = timeToCompleteLevel;
        TimerTexts.Warm(timeToCompleteLevel);
        WriteTexts();
    }

    public void Update()
    {
        // A finished level's clock stands at the finish: the screen's time and the record are the same run.
        if (UIManagerObject.instance is { Outcome: "completed" }) return;
        float t = timeToCompleteLevel;
        var (m, s) = TimerTexts.CountdownParts(t);
        if (t >= 0)
        {
            timeToCompleteLevel -= Time.deltaTime;
            totalTime += Time.deltaTime;
        }

        if (timeToCompleteLevel <= 15 && !isplayerwarning && !FlowLinks.IsFreeDrive && !isrewardAlready)
        {
            SetLow(true);
            if (!(UIManagerObject.instance?.isAnyPanel ?? false))
            {
                FlowLinks.PlayTimerSound();
                isplayerwarning = true;
            }
        }

        // In a mission the outcome waits while another end panel shows: that failure's continue
        // gives the time back, and otherwise the expiry fails the level once play resumes.
        bool otherPanel = !FlowLinks.IsFreeDrive && (UIManagerObject.instance?.isAnyPanel ?? false);
        if (timeToCompleteLevel < 0 && !isTimeOver && !otherPanel)
        {
            TimeUpText = "Time's Up You Are Late ";
            OnTimeUp();
            var ui = UIManagerObject.instance;
            if (FlowLinks.IsFreeDrive) ui?.ShowTimeUpAfter(2f);
            else ui?.ShowLevelFailAfter(0f, "Time up!", 2);
            FlowLinks.OffTimerSound();
            isTimeOver = true;
        }

        if (m != shownMinutes || s != shownSeconds)
        {
            shownMinutes = m;
            shownSeconds = s;
            CountdownText = TimerTexts.Countdown(m, s);
            OnTexts();
        }
        Pulse();
        int elapsed = (int)totalTime;
        if (elapsed != shownElapsed)
        {
            shownElapsed = elapsed;
            ElapsedText = TimerTexts.Elapsed(totalTime);
            OnTexts();
        }
    }

    private void WriteTexts()
    {
        var (m, s) = TimerTexts.CountdownParts(timeToCompleteLevel);
        shownMinutes = m;
        shownSeconds = s;
        CountdownText = TimerTexts.Countdown(m, s);
        shownElapsed = (int)totalTime;
        ElapsedText = TimerTexts.Elapsed(totalTime);
        OnTexts();
    }

    /// <summary>+120 s; silences the alarm, withdraws the low-time warning for the rest of the scene and re-arms the time-up.</summary>
    public void TimeReward()
    {
        timeToCompleteLevel += 120;
        AfterReward();
    }

    /// <summary>+60 s and closes the free-drive time-up dialog.</summary>
    public void TimeReward60Sec()
    {
        timeToCompleteLevel += 60;
        AfterReward();
        UIManagerObject.instance?.HideTimeUp();
    }

    /// <summary>Restarts the countdown at 10 s and re-arms the time-up outcome.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10;
        isTimeOver = false;
    }

    private void AfterReward()
    {
        // Time given back re-arms the time-up, so the level can run out of time again.
        if (timeToCompleteLevel >= 0 && isTimeOver)
        {
            isTimeOver = false;
            TimeUpText = "";
            TimeUptext?.SceneObject.SetActive(false);
        }
        FlowLinks.OffTimerSound();
        isplayerwarning = false;
        isrewardAlready = true;
        SetLow(false);
    }

    private void SetLow(bool low)
    {
        getTimeButton?.SetActive(low);
        if (IsLow == low) return;
        IsLow = low;
        OnTexts();
    }

    private void OnTexts()
    {
        if (timecounterText is not null)
        {
            timecounterText.Text = CountdownText;
            timecounterText.Color = IsLow ? lowColor : normalColor;
            if (!IsLow) timecounterText.Rect.Scale = 1f;
        }
        if (timeOnLevelComplete is not null) timeOnLevelComplete.Text = ElapsedText;
    }

    private void OnTimeUp()
    {
        if (TimeUptext is null) return;
        TimeUptext.Text = TimeUpText;
        TimeUptext.SceneObject.SetActive(true);
    }

    /// <summary>The low-time pulse: a gentle beat of the countdown in real time.</summary>
    private void Pulse()
    {
        if (timecounterText is null || !IsLow) return;
        float phase = Time.realtimeSinceStartup * MathF.Tau * 1.5f;
        timecounterText.Rect.Scale = 1f + 0.08f * MathF.Max(0f, MathF.Sin(phase));
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
