using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// Scripted ad scenes for showing the ads in the window (screenshots, manual checks) when the game is
/// started straight into a level: "banner" keeps the gameplay banner up; "fail-video" fails the level
/// by a fall once the statement has closed, lets the review run out and takes the continue by
/// rewarded video from the fail menu. With <see cref="quitAfter"/> set, the run ends that many seconds
/// after the ad is up (the window host writes its screenshot of the last frame).
/// </summary>
public sealed class AdsDemo : Component, IUpdate
{
    public const string Banner = "banner";
    public const string FailVideo = "fail-video";
    public static readonly string[] Scenarios = [Banner, FailVideo];

    public string scenario = Banner;
    /// <summary>Seconds after the ad appears to end the run; 0 = keep running.</summary>
    public float quitAfter = 2.5f;

    private int _step;
    private double _shownAt = -1;
    private double _at;

    /// <summary>Brings the ad objects up (they would come from the start-up scene) and starts the scene script.</summary>
    public static void Install(Runtime rt, string scenario)
    {
        if (Array.IndexOf(Scenarios, scenario) < 0) rt.Log.Warning("--ads-demo: unknown scene '" + scenario + "' (known: " + string.Join(", ", Scenarios) + ")");
        var sim = AdsConfig.Of(rt).Simulation;
        sim.InitializeSeconds = Math.Min(sim.InitializeSeconds, 0.1);
        sim.LoadSeconds = Math.Min(sim.LoadSeconds, 0.5);
        AdsBootstrap.Build(rt, new AdsBootstrap.Options { AppOpen = false });
        var o = new SceneObject("AdsDemo");
        SceneObject.DontDestroyOnLoad(o);
        o.AddComponent(new AdsDemo { scenario = scenario });
    }

    public void Update()
    {
        var ui = UIManagerObject.instance;
        if (ui is null || !Singletons.IsLive(ui)) return;
        double now = Runtime.Time.RealTime;
        bool adUp = scenario == Banner
            ? AdsMediatorManagerTesk.instance is { isSmartBannerShowing: true } && Time.timeScale == 1f && ui.ObjectivePanel is { ActiveSelf: false }
            : AdNetworks.Of(Runtime).Showing is not null;
        if (adUp && quitAfter > 0)
        {
            if (_shownAt < 0) _shownAt = now;
            else if (now - _shownAt >= quitAfter) Runtime.App.Quit();
        }
        if (scenario == Banner)
        {
            // Banners load a moment after start; ask again until one is up.
            if (now >= _at && AdsMediatorManagerTesk.instance is { isSmartBannerShowing: false })
            {
                AdMob_Brel.ShowBanner();
                _at = now + 0.5;
            }
            return;
        }
        switch (_step)
        {
            case 0 when Time.timeScale == 1f && ui.ObjectivePanel is { ActiveSelf: false } && Runtime.Time.GameTime > 1:
                ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
                Next(now, 1.0);
                break;
            case 1 when now >= _at:
                var review = SceneObject.FindObjectOfType<ReviweFail>();
                if (review is not null) review.Fill = 0;
                Next(now, 0);
                break;
            case 2 when ui.levelFailMenu is { ActiveInHierarchy: true } && now >= _at:
                ui.OfferReward(12);
                Next(now, 0);
                break;
        }
    }

    private void Next(double now, double wait)
    {
        _step++;
        _at = now + wait;
    }
}
