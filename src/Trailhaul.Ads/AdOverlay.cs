/*
 * Mirrors the ad networks' state into UI widgets by polling: Attach installs one overlay as the
 * presenter, and each Sync call compares what should be on screen with what was last written. Sync
 * handles banners first, through a pool filled in drawing order, and then the full-screen ad. Both
 * halves remember the slot or ad their widgets currently describe, so an unchanged state costs
 * only comparisons. Canvases are built when first needed and rebuilt if found destroyed, which
 * also resets the remembered state. Input flows back through one call, CloseShowing on the
 * networks, and the next Sync picks up the result.
 */
using System.Numerics;

namespace Trailhaul.Ads;

/// <summary>
/// Draws the simulated networks' ads in the game window as clearly marked test creatives: banners
/// at their position and size, and full-screen ads over everything with a close button once it is
/// offered (a rewarded video shows its countdown). Built from UI widgets on two top canvases kept
/// across scene loads: banners, and the full-screen ad on a modal canvas, so nothing beneath it
/// takes the pointer or the keys; Escape or gamepad B works its close button once it is offered.
/// Widgets are reused and texts rebuilt only when they change.
/// </summary>
public sealed class AdOverlay : IAdPresenter
{
    /// <summary>Reference pixels per ad pixel: networks size ads in density-independent pixels.</summary>
    public const float Density = 2f;
    /// <summary>
    /// The full-screen canvas uses this value plus one, so it sorts above the banner canvas.
    /// </summary>
    public const int SortOrder = 30000;
    public const string CloseButtonName = "AdClose";

    private readonly Runtime _rt;
    private Canvas? _canvas;
    /// <summary>
    /// Entry i holds the i-th banner drawn in the latest pass, not a fixed banner. A null Slot
    /// marks a free entry whose text and layout must be written before it is shown again.
    /// </summary>
    private readonly List<(BannerSlot? Slot, UIImage Image, UIText Label)> _bannerPool = new();
    private Canvas? _fullCanvas;
    private UIText? _title, _detail, _countdown;
    private UIButton? _close;
    /// <summary>
    /// The ad the full-screen widgets were last filled for; null forces a refill on the next ad.
    /// </summary>
    private FullScreenAd? _shownAd;
    /// <summary>
    /// Last countdown value written: int.MinValue means nothing written yet for this ad, and -1
    /// means the text was blanked for a format without a reward.
    /// </summary>
    private int _shownSeconds = int.MinValue;
    private bool _shownEarned, _shownCanClose;

    private AdOverlay(Runtime rt) => _rt = rt;

    /// <summary>Makes the runtime's networks draw through an overlay (once).</summary>
    public static void Attach(Runtime rt)
    {
        // Safe to repeat: a presenter already in place is kept. No canvas is made here; that waits
        // for the first Sync with something to draw.
        var networks = AdNetworks.Of(rt);
        UISystem.Ensure(rt);
        networks.Presenter ??= new AdOverlay(rt);
    }

    public void Sync(AdNetworks networks)
    {
        var showing = networks.Showing;
        int banners = CountDrawn(networks.AdMob) + CountDrawn(networks.Media);
        // Leaves early only while no canvas was ever built. Once one exists the pass must go on
        // even with nothing to show, because that is what hides the widgets left from before.
        if (showing is null && banners == 0 && _canvas is null) return;
        EnsureCanvas();
        SyncBanners(networks);
        SyncFullScreen(showing, networks);
    }

    private static int CountDrawn(SimulatedAdNetwork n)
    {
        int c = 0;
        var list = n.Banners;
        for (int i = 0; i < list.Count; i++) if (list[i].IsDrawn) c++;
        return c;
    }

    private void EnsureCanvas()
    {
        // The pattern fails for both null and a destroyed canvas, so either case builds a new one.
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = UIBuild.Canvas(_rt, "AdOverlay", SortOrder, keyboardNavigation: false);
        SceneObject.DontDestroyOnLoad(_canvas.SceneObject);
        // The pooled widgets belonged to the old canvas, so they can't be reused on the new one.
        _bannerPool.Clear();
    }

    private void SyncBanners(AdNetworks networks)
    {
        // The count runs on from one network to the next, so both share the pool: two AdMob
        // banners take entries 0 and 1, and the other network starts at 2.
        int used = 0;
        used = Place(networks.AdMob, used);
        used = Place(networks.Media, used);
        for (int i = used; i < _bannerPool.Count; i++)
        {
            var e = _bannerPool[i];
            if (e.Image.SceneObject.ActiveSelf) e.Image.SceneObject.SetActive(false);
            // Forgetting the slot makes Place lay the entry out again on its next use, even for
            // the same banner.
            _bannerPool[i] = (null, e.Image, e.Label);
        }
    }

    private int Place(SimulatedAdNetwork net, int used)
    {
        var list = net.Banners;
        for (int i = 0; i < list.Count; i++)
        {
            var slot = list[i];
            if (!slot.IsDrawn) continue;
            if (used == _bannerPool.Count) _bannerPool.Add(NewBanner(used));
            var entry = _bannerPool[used];
            // Compares slot identity only, so a size or position changed on a slot already shown
            // is not picked up here. If the first of two banners is hidden, the second moves to
            // entry 0 and is rewritten there.
            if (entry.Slot != slot)
            {
                // Width 0 stands for full width and stays 0 for Anchor to interpret. A 320x50
                // banner becomes 640x100 reference pixels.
                var w = slot.Width > 0 ? slot.Width * Density : 0;
                var h = slot.Height * Density;
                var (anchor, size) = Anchor(slot.Position, w, h);
                entry.Image.Rect.Place(anchor, Vector2.Zero, size);
                entry.Label.Text = "TEST AD  ·  " + net.Name + " " + (slot.Format == AdFormat.MediumRectangle ? "medium rectangle" : "banner")
                    + " " + (slot.Width > 0 ? slot.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) : "full") + "x"
                    + slot.Height.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + slot.UnitId;
                _bannerPool[used] = (slot, entry.Image, entry.Label);
            }
            if (!entry.Image.SceneObject.ActiveSelf) entry.Image.SceneObject.SetActive(true);
            used++;
        }
        return used;
    }

    /// <summary>
    /// Only top and bottom centre can stretch across the window; corners and centre give a
    /// zero-width banner 640, a 320-pixel ad at Density 2. "Bottom" and any unknown name take the
    /// last arm, so a 0x50 banner there becomes StretchBottom with height 100.
    /// </summary>
    private static (UIAnchor, Vector2) Anchor(string position, float w, float h) => position switch
    {
        "Top" or "TopCenter" => w > 0 ? (UIAnchor.Top, new Vector2(w, h)) : (UIAnchor.StretchTop, new Vector2(0, h)),
        "TopLeft" => (UIAnchor.TopLeft, new Vector2(w > 0 ? w : 640, h)),
        "TopRight" => (UIAnchor.TopRight, new Vector2(w > 0 ? w : 640, h)),
        "BottomLeft" => (UIAnchor.BottomLeft, new Vector2(w > 0 ? w : 640, h)),
        "BottomRight" => (UIAnchor.BottomRight, new Vector2(w > 0 ? w : 640, h)),
        "Center" or "Centered" => (UIAnchor.Center, new Vector2(w > 0 ? w : 640, h)),
        _ => w > 0 ? (UIAnchor.Bottom, new Vector2(w, h)) : (UIAnchor.StretchBottom, new Vector2(0, h)),
    };

    /// <summary>
    /// Size and anchor here are provisional: the null slot never matches a real one, so Place
    /// overwrites them before the banner is used.
    /// </summary>
    private (BannerSlot?, UIImage, UIText) NewBanner(int index)
    {
        var img = UIBuild.Image(_canvas!, "AdBanner" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), UIAnchor.Bottom, Vector2.Zero, new Vector2(640, 100), Color.FromHex("#FFF3B0"));
        img.OutlineWidth = 4;
        img.OutlineColor = Color.FromHex("#C7372F");
        var label = UIBuild.Label(img, "Label", "", UIAnchor.Stretch, Vector2.Zero, new Vector2(-16, -8), 24, TextAlign.Center, bold: true, color: Color.FromHex("#1B2330"));
        label.Shadow = false;
        label.ShrinkToFit = true;
        return (null, img, label);
    }

    private void SyncFullScreen(FullScreenAd? ad, AdNetworks networks)
    {
        if (ad is null)
        {
            if (_fullCanvas is { IsDestroyed: false } && _fullCanvas.SceneObject.ActiveSelf) _fullCanvas.SceneObject.SetActive(false);
            _shownAd = null;
            return;
        }
        if (_fullCanvas is not { IsDestroyed: false }) BuildFullScreen(networks);
        if (!_fullCanvas!.SceneObject.ActiveSelf) _fullCanvas.SceneObject.SetActive(true);
        if (_shownAd != ad)
        {
            _shownAd = ad;
            _shownSeconds = int.MinValue;
            // Seeding both flags with the opposite of the ad's state makes the comparisons below
            // see a change, so the close button and countdown left by the previous ad are always
            // rewritten.
            _shownCanClose = !ad.CanClose;
            _shownEarned = !ad.RewardEarned;
            _title!.Text = "TEST AD  ·  " + ad.Network + " " + FormatName(ad.Format);
            _detail!.Text = "Ad unit " + ad.UnitId + "\nThis is a simulated advertisement.";
        }
        if (ad.Format == AdFormat.Rewarded)
        {
            int left = ad.RewardSecondsLeft;
            // The earned flag is checked as well, since the text must switch to the reward message
            // even if the seconds stay the same.
            if (left != _shownSeconds || ad.RewardEarned != _shownEarned)
            {
                _shownSeconds = left;
                _shownEarned = ad.RewardEarned;
                _countdown!.Text = ad.RewardEarned ? "Reward earned!" : "Reward in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s  ·  closing now forfeits it";
            }
        }
        else if (_shownSeconds != -1)
        {
            _shownSeconds = -1;
            _countdown!.Text = "";
        }
        if (ad.CanClose != _shownCanClose)
        {
            _shownCanClose = ad.CanClose;
            _close!.SceneObject.SetActive(ad.CanClose);
        }
    }

    private static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Rewarded => "rewarded video",
        AdFormat.AppOpen => "app-open ad",
        _ => "interstitial",
    };

    private void BuildFullScreen(AdNetworks networks)
    {
        _fullCanvas = UIBuild.Canvas(_rt, "AdOverlayFullScreen", SortOrder + 1, keyboardNavigation: false);
        _fullCanvas.Modal = true;
        SceneObject.DontDestroyOnLoad(_fullCanvas.SceneObject);
        // Escape follows the close button's rule: nothing until it is offered.
        _fullCanvas.SceneObject.AddComponent(new UIBackHandler { OnBack = () => networks.CloseShowing() });
        // The new widgets are blank, so SyncFullScreen must treat even the ad already showing as
        // new and fill them.
        _shownAd = null;
        // A dimmed backdrop keeps the game visible around the "player", so it is plain that the game waits beneath.
        var screen = UIBuild.Overlay(_fullCanvas, "AdFullScreen", Color.FromHex("#0B1018B8"));
        var card = UIBuild.Panel(screen, "AdCard", UIAnchor.Center, new Vector2(0, 70), new Vector2(1120, 620), Color.FromHex("#FFF3B0"));
        card.OutlineWidth = 8;
        card.OutlineColor = Color.FromHex("#C7372F");
        _title = UIBuild.Label(card, "AdTitle", "", UIAnchor.Top, new Vector2(0, 80), new Vector2(1060, 100), Theme.Of(_rt).HeadingSize, bold: true, color: Color.FromHex("#C7372F"));
        _title.Shadow = false;
        _detail = UIBuild.Label(card, "AdDetail", "", UIAnchor.Center, new Vector2(0, -30), new Vector2(1060, 200), Theme.Of(_rt).BodySize, color: Color.FromHex("#1B2330"));
        _detail.Shadow = false;
        _countdown = UIBuild.Label(card, "AdCountdown", "", UIAnchor.Bottom, new Vector2(0, -110), new Vector2(1060, 80), Theme.Of(_rt).HeadingSize, bold: true, color: Color.FromHex("#1B2330"));
        _countdown.Shadow = false;
        _countdown.ShrinkToFit = true;
        _close = UIBuild.Button(screen, CloseButtonName, "Close", UIAnchor.TopRight, new Vector2(-40, 40), new Vector2(260, 100), () => networks.CloseShowing(), UIButtonStyle.Danger);
        // Starts hidden; SyncFullScreen turns it on when the ad's CanClose becomes true.
        _close.SceneObject.SetActive(false);
    }
}
