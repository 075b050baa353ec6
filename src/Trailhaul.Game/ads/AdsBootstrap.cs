using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// Builds the run-long advertising and analytics objects from the ad configuration, as the start-up
/// scene holds them: the reward dispatch, the analytics wrapper, the rewarded-video entry, the AdMob
/// facade and mediator with one handler per ad unit, the second network's manager, the app-open
/// manager and the connectivity checker. Each keeps the first instance and survives scene loads.
/// </summary>
public static class AdsBootstrap
{
    public sealed class Options
    {
        public bool AppOpen { get; init; } = true;
        /// <summary>Draw the networks' test creatives in the game window.</summary>
        public bool Overlay { get; init; } = true;
    }

    /// <summary>Creates the objects once per run; a second call (the start-up scene loaded again) does nothing.</summary>
    public static AdsMediatorManagerTesk? Build(Runtime rt, Options? options = null)
    {
        options ??= new Options();
        if (Singletons.IsLive(AdsMediatorManagerTesk.instance)) return null;
        var config = AdsConfig.Of(rt);
        if (options.Overlay) AdOverlay.Attach(rt);

        Persistent("Data_Brel").AddComponent<Data_Brel>();
        Persistent("firebasecall").AddComponent<firebasecall>();
        Persistent("RewardedAdsController").AddComponent<RewardedAdsController>();
        Persistent("AdMob_Brel").AddComponent<AdMob_Brel>();

        var mediatorObject = Persistent("AdsMediatorManager");
        var a = config.AdMob;
        var banners = Handlers(mediatorObject, "Banner", a.Banner.Count, i => new AdMob_BannerHandler { BannerName = "Banner", priorityStr = Priority(i) });
        var rects = Handlers(mediatorObject, "RectBanner", a.RectBanner.Count, i => new AdMob_BannerHandler { BannerName = "RectBanner", priorityStr = Priority(i) });
        var inters = Handlers(mediatorObject, "Interstitial", a.Interstitial.Count, _ => new AdMob_InterstitialHandler());
        var pause = Handlers(mediatorObject, "InterstitialPause", a.InterstitialPause.Count, _ => new AdMob_InterstitialHandler());
        var rewarded = Handlers(mediatorObject, "Rewarded", a.Rewarded.Count, _ => new AdMob_RewardedVideoHandler());
        var custom = new AllCustomBanner[a.CustomBanners.Count];
        for (int g = 0; g < custom.Length; g++)
        {
            var cfg = a.CustomBanners[g];
            int group = g;
            custom[g] = new AllCustomBanner
            {
                m_bannerSize = Enum.TryParse<BannerSize>(cfg.Size, out var s) ? s : BannerSize.SmartBanner,
                m_bannerPosition = Enum.TryParse<BannerPosition>(cfg.Position, out var p) ? p : BannerPosition.Bottom,
                bannerAdUnitIds = cfg.Units.ToArray(),
                bannerHandlers = Handlers(mediatorObject, "Custom" + group, cfg.Units.Count, i => new AdMob_BannerHandler { BannerName = "Custom" + group, priorityStr = Priority(i) }),
            };
        }
        var mediator = mediatorObject.AddComponent(new AdsMediatorManagerTesk
        {
            m_initializeBannerAd = true,
            m_initializeRectBannerAd = true,
            m_initializeInterstitialAd = true,
            m_initializeInterstitialAdpause = true,
            // A standard banner at the bottom centre leaves the corner driving controls free.
            m_bannerSize = BannerSize.Banner,
            m_bannerPosition = BannerPosition.Bottom,
            bannerAdUnitIds = a.Banner.ToArray(),
            RectbannerAdUnitIds = a.RectBanner.ToArray(),
            interstitalAdUnitIds = a.Interstitial.ToArray(),
            interstitalAdUnitIdspause = a.InterstitialPause.ToArray(),
            rewardAdUnitIds = a.Rewarded.ToArray(),
            bannerHandlers = banners,
            RectbannerHandlers = rects,
            interHandlers = inters,
            interHandlerspause = pause,
            rewardedHandlers = rewarded,
            allCustomBanners = custom,
        });

        var m = config.Media;
        Persistent("AdsManager").AddComponent(new AdsManager
        {
            MaxSdkKey = m.SdkKey,
            InterstitialAdUnitId = m.Interstitial,
            RewardedAdUnitId = m.Rewarded,
            BannerAdUnitId = m.Banner,
            MRecAdUnitId = m.MRec,
        });
        if (options.AppOpen) Persistent("AppOpenAdManager").AddComponent(new AppOpenAdManager { AD_UNIT_ID = a.AppOpen });
        Persistent("CheckInternetPing").AddComponent(new CheckInternetPing_Brel
        {
            timeOut = config.Connectivity.TimeOut,
            address = config.Connectivity.PingAddress,
        });
        return mediator;
    }

    private static string Priority(int i) => i switch { 0 => "High", 1 => "Medium", 2 => "Low", _ => "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private static SceneObject Persistent(string name)
    {
        var o = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(o);
        return o;
    }

    // Handlers wait switched off until the mediator's bring-up enables them, one at a time.
    private static T[] Handlers<T>(SceneObject parent, string kind, int count, Func<int, T> make) where T : Component
    {
        var list = new T[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject(kind + "Handler" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent.Transform);
            var h = make(i);
            h.Enabled = false;
            list[i] = o.AddComponent(h);
        }
        return list;
    }
}
