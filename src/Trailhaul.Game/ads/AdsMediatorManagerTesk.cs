/*
 * Configures and starts the AdMob handlers, and holds the state that the show and hide methods of
 * this partial class work on. Awake initializes the AdMob SDK, claims the shared instance and
 * starts BringUp, which launches one coroutine per placement kind. Each of those copies unit ids
 * and settings into its handlers and enables them in list order. The unit lists and handler arrays
 * must therefore be filled before Awake, as AdsBootstrap does by passing a configured object to
 * AddComponent. With ads removed, only the rewarded handlers are started.
 */
using System.Collections;
using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// The game's mediator over AdMob. Each placement kind has a list of ad units in priority order and
/// a parallel list of handlers; showing walks the list from the top and shows the first handler
/// that holds a loaded ad, asking the others to load. At start it brings the handlers up one at a
/// time, a short pause apart. Main thread only.
/// </summary>
public sealed partial class AdsMediatorManagerTesk : Component, IAwake, IOnDestroy
{
    private static readonly RuntimeLocal<AdsMediatorManagerTesk?> InstanceSlot = new();
    public static AdsMediatorManagerTesk? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// These four flags are read during BringUp; custom banners and rewarded units have no such
    /// switch.
    /// </summary>
    public bool m_initializeBannerAd;
    public bool m_initializeRectBannerAd;
    public bool m_initializeInterstitialAd;
    public bool m_initializeInterstitialAdpause;
    public BannerSize m_bannerSize = BannerSize.SmartBanner;
    public BannerPosition m_bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// Entry i of an id list belongs to entry i of its handler array, and lower indexes are tried
    /// first. If the lengths differ, the surplus is ignored: three ids with two handlers bring up
    /// two units.
    /// </summary>
    public string[] bannerAdUnitIds = [];
    public string[] RectbannerAdUnitIds = [];
    public string[] interstitalAdUnitIds = [];
    public string[] interstitalAdUnitIdspause = [];
    public string[] rewardAdUnitIds = [];
    public AdMob_BannerHandler[] bannerHandlers = [];
    public AdMob_BannerHandler[] RectbannerHandlers = [];
    public AdMob_InterstitialHandler[] interHandlers = [];
    public AdMob_InterstitialHandler[] interHandlerspause = [];
    public AdMob_RewardedVideoHandler[] rewardedHandlers = [];
    /// <summary>
    /// The handler last shown by showBanner. Hiding does not clear it, so visibility has to be read
    /// from isSmartBannerShowing.
    /// </summary>
    private AdMob_BannerHandler? currentBannerHandler;
    private AdMob_BannerHandler? currentRectBannerHandler;
    /// <summary>
    /// When set, the enable callbacks run if no banner was loaded to show, and the disable
    /// callbacks run on hide or destroy. As showBanner hides first, the disable list fires before
    /// each attempt.
    /// </summary>
    public bool bannerAlternate;
    public List<Action> bAlternateEvent_enable = new();
    public List<Action> bAlternateEvent_disable = new();
    /// <summary>
    /// Indexed by the numeric value of ShowBannerPositionWise, so the order of the groups matters.
    /// </summary>
    public AllCustomBanner[] allCustomBanners = [];
    /// <summary>
    /// Shared by the standard and the custom banners: showing or hiding either kind changes it.
    /// </summary>
    public bool isSmartBannerShowing;
    public bool isRectBannerShowing;

    public AdMob_BannerHandler? CurrentBannerHandler => currentBannerHandler;
    public AdMob_BannerHandler? CurrentRectBannerHandler => currentRectBannerHandler;

    public void Awake()
    {
        MobileAds.Initialize();
        instance = Singletons.Claim(instance, this);
        SceneObject.DontDestroyOnLoad(SceneObject);
        StartCoroutine(BringUp());
    }

    public void OnDestroy()
    {
        // A duplicate that is destroyed must not clear the surviving instance.
        if (instance == this) instance = null;
    }

    private static readonly WaitForSeconds StepPause = new(0.1f);
    private static readonly WaitForSeconds HandlerPause = new(0.3f);

    /// <summary>
    /// StartCoroutine does not wait for the coroutine it starts, so the kinds overlap. Rect banners
    /// begin at about 0 s, banners at 0.1, custom ones at 0.2, interstitials at 0.3, pause
    /// interstitials at 0.4 and rewarded at 0.5. With ads removed the first three steps fall away
    /// and rewarded begins at about 0.2 s.
    /// </summary>
    private IEnumerator BringUp()
    {
        if (AdsKeys.AdsNotRemoved())
        {
            if (m_initializeRectBannerAd) StartCoroutine(BringUpRectBanners());
            yield return StepPause;
            if (m_initializeBannerAd) StartCoroutine(BringUpBanners());
            yield return StepPause;
            StartCoroutine(BringUpCustomBanners());
            yield return StepPause;
        }
        // The store is asked again here and below, since ads may be removed during the pauses.
        if (AdsKeys.AdsNotRemoved() && m_initializeInterstitialAd) StartCoroutine(BringUpInterstitials(interstitalAdUnitIds, interHandlers));
        yield return StepPause;
        if (AdsKeys.AdsNotRemoved() && m_initializeInterstitialAdpause) StartCoroutine(BringUpInterstitials(interstitalAdUnitIdspause, interHandlerspause));
        yield return StepPause;
        // Not tied to the RemoveAds key: rewarded videos stay available after ads are removed.
        StartCoroutine(BringUpRewarded());
        yield return StepPause;
    }

    private IEnumerator BringUpBanners()
    {
        for (int i = 0; i < bannerAdUnitIds.Length && i < bannerHandlers.Length; i++)
        {
            var h = bannerHandlers[i];
            // Settings are written before Enable, because enabling lets the handler start and it
            // needs them by then.
            h.m_bannerSize = m_bannerSize;
            h.m_bannerPosition = m_bannerPosition;
            h.bannerID = bannerAdUnitIds[i];
            Enable(h);
            yield return HandlerPause;
        }
        yield return StepPause;
    }

    private IEnumerator BringUpRectBanners()
    {
        for (int i = 0; i < RectbannerAdUnitIds.Length && i < RectbannerHandlers.Length; i++)
        {
            var h = RectbannerHandlers[i];
            // Size and place are fixed here; m_bannerSize and m_bannerPosition apply to the
            // standard banner only.
            h.m_bannerSize = BannerSize.MediumRectangle;
            h.m_bannerPosition = BannerPosition.TopLeft;
            h.bannerID = RectbannerAdUnitIds[i];
            Enable(h);
            yield return HandlerPause;
        }
        yield return StepPause;
    }

    private IEnumerator BringUpCustomBanners()
    {
        // Groups run one after another in this single coroutine: after a group of two units the
        // next begins about 0.7 s later (0.3 + 0.3 + 0.1).
        foreach (var group in allCustomBanners)
        {
            for (int i = 0; i < group.bannerAdUnitIds.Length && i < group.bannerHandlers.Length; i++)
            {
                var h = group.bannerHandlers[i];
                h.m_bannerSize = group.m_bannerSize;
                h.m_bannerPosition = group.m_bannerPosition;
                h.bannerID = group.bannerAdUnitIds[i];
                Enable(h);
                yield return HandlerPause;
            }
            yield return StepPause;
        }
    }

    /// <summary>
    /// Serves both the normal and the pause interstitials, which is why the lists are passed in.
    /// </summary>
    private static IEnumerator BringUpInterstitials(string[] ids, AdMob_InterstitialHandler[] handlers)
    {
        for (int i = 0; i < ids.Length && i < handlers.Length; i++)
        {
            handlers[i].interstitialID = ids[i];
            Enable(handlers[i]);
            yield return HandlerPause;
        }
        yield return StepPause;
    }

    private IEnumerator BringUpRewarded()
    {
        for (int i = 0; i < rewardAdUnitIds.Length && i < rewardedHandlers.Length; i++)
        {
            // The handler's StartUp reads both values and builds its RewardedAd once, so a started
            // handler keeps its first unit.
            rewardedHandlers[i].waitTime = 0.01f;
            rewardedHandlers[i].rewardAdUnitId = rewardAdUnitIds[i];
            Enable(rewardedHandlers[i]);
            yield return HandlerPause;
        }
        yield return StepPause;
    }

    // A handler starts once: enabling an enabled one only leaves the new settings for its next request.
    private static void Enable(Component handler)
    {
        // AdsBootstrap creates handlers with Enabled off; the object must be active as well for
        // the component to run.
        handler.SceneObject.SetActive(true);
        handler.Enabled = true;
    }

    /// <summary>Runs the banner bring-up again (new settings for the next request; never-started handlers start).</summary>
    public void customLoadBannersNow() => StartCoroutine(BringUpBanners());

    /// <summary>Runs the interstitial bring-up again.</summary>
    public void customLoadInterstitalNow() => StartCoroutine(BringUpInterstitials(interstitalAdUnitIds, interHandlers));

    /// <summary>
    /// Fires the disable callbacks whatever bannerAlternate says.
    /// </summary>
    public void disableEvent() => Fire(bAlternateEvent_disable);

    private static void Fire(List<Action> callbacks)
    {
        // The index loop reads Count on each pass, so a callback may add to the list, and the
        // added one runs in the same round. An exception in one stops those after it.
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]();
    }
}
