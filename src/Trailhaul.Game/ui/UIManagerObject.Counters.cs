namespace Trailhaul.Game.UI;

public sealed partial class UIManagerObject
{
    public const string WeightFailHint = "Hint : Try to Complete level with atleast 50% of Weight but your remaining weight is ";

    /// <summary>Writes the level's coin total into the coin counter.</summary>
    public void UpdateCoinValue(int val) => BindCoins(val);

    /// <summary>Adds points; past 1000 a mission's objective advances, in free drive the points are banked as coins.</summary>
    public void PointsCounter(int point)
    {
        pointsCounterChecking = CoinMath.Add(pointsCounterChecking, point);
        BindPoints(pointsCounterChecking);
        bool free = FlowLinks.IsFreeDrive;
        if (pointsCounterChecking > 1000 && !free) FlowLinks.ObjectiveProgressed();
        else if (free) PrefsManager.AddCoins(point);
        textEffect?.SetActive(true);
        if (!isEffectOn && pointsCounterChecking >= 1)
        {
            if (point == 40 && PerfactAttacksound.Length > 0)
                PerfactAttacksound[Rng.Range(0, PerfactAttacksound.Length)]?.SetActive(true);
            Invoke(nameof(OffEffect), 1f);
            isEffectOn = true;
        }
    }

    public void OffEffect()
    {
        isEffectOn = false;
        MakeAllEffectDisable();
    }

    public void MakeAllEffectDisable()
    {
        foreach (var e in PerfactAttacksound) e?.SetActive(false);
    }

    /// <summary>
    /// Shows the cargo weight (rounded, halves to even) and fails a mission once it is 49 % or less.
    /// While a level-end panel shows the level is decided: pieces still tumbling off do not lower
    /// the weight that the fail text, the reward and the run report use (a refill still shows).
    /// </summary>
    public void UpdateWeightPercentage(float value)
    {
        int n = LevelRules.RoundWeight(value);
        if (isAnyPanel && n < weightPercentage) return;
        weightPercentage = n;
        BindWeight(n);
        bool free = FlowLinks.IsFreeDrive;
        if (LevelRules.WeightFails(n) && !free)
        {
            ShowLevelFailAfter(0f, WeightFailHint + n + "%", 0);
            IncreaseWeight?.SetActive(false);
        }
        if (LevelRules.OffersRefill(weightPercentage) && !isReceivedWeight && !free) IncreaseWeight?.SetActive(true);
        WarnOnWeight(n, free);
    }

    /// <summary>
    /// The warning marker comes up once a level, as the load nears the fail line; a refill that lifts
    /// the load again, or the fail itself, takes it down.
    /// </summary>
    private void WarnOnWeight(int shown, bool free)
    {
        bool near = !free && LevelRules.WarnsWeight(shown);
        if (near && !warnedOnWeight)
        {
            warnedOnWeight = true;
            WarningHealth(true);
        }
        else if (!near && warningImage is { SceneObject.ActiveSelf: true }) WarningHealth(false);
    }

    /// <summary>Marks the chosen control (0 = steering wheel, else arrow buttons), stores it and switches the controls.</summary>
    public void SelectControlls(int i)
    {
        bool wheel = i == 0;
        SetMark(Steering, wheel);
        SetMark(arrow, !wheel);
        PrefsManager.SetControlls(wheel ? 0 : 1);
        LevelManger.instance?.ChangeControllNow();
    }

    private static void SetMark(SceneObject? button, bool on)
    {
        if (button is not null && button.Transform.ChildCount > 2) button.Transform.GetChild(2).SceneObject.SetActive(on);
    }

    /// <summary>The security camera's snapshot: sound, then a short shutter flash (game time).</summary>
    public void PlayCameraShutter()
    {
        FlowLinks.PlayCameraShutter();
        // Two delayed calls rather than a routine: the flash comes mid-drive, and a routine and its waits are garbage.
        Invoke(nameof(ShutterOn), 0.1f);
        Invoke(nameof(ShutterOff), 0.3f);
    }

    private void ShutterOn() => cameraShutter?.SetActive(true);

    private void ShutterOff() => cameraShutter?.SetActive(false);

    public void WarningHealth(bool isTrue)
    {
        BindWarning(isTrue);
        skipButton?.SetActive(isTrue);
    }

    /// <summary>Shows the run (true) or walk (false) picture on the run button.</summary>
    public void RunSpriteSet(bool isrun) => BindRunSprite(isrun);

    public void ShowGamePlay()
    {
        controlsCanvas?.SetActive(true);
        HudCanvas?.SetActive(true);
    }

    public void HideGamePlay()
    {
        controlsCanvas?.SetActive(false);
        MakeAllEffectDisable();
    }

    public void EnableEndGameAd() { }

    public void SkipLevelVideo() { }
}
