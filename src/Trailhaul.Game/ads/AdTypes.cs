namespace Trailhaul.Game.Ads;

public enum BannerSize { Banner = 0, SmartBanner = 1, MediumRectangle = 2, IABBanner = 3, Leaderboard = 4, Adaptive = 5 }

public enum BannerPosition { Bottom = 0, Top = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>Index into the mediator's custom banner groups.</summary>
public enum ShowBannerPositionWise { TopCenter = 0, TopLeft = 1, BottomRight = 2 }

/// <summary>One custom banner position: its size, place, ad units and their handlers.</summary>
public sealed class AllCustomBanner
{
    public BannerSize m_bannerSize = BannerSize.SmartBanner;
    public BannerPosition m_bannerPosition = BannerPosition.Bottom;
    public string[] bannerAdUnitIds = [];
    public AdMob_BannerHandler[] bannerHandlers = [];
}

/// <summary>Store keys of the advertising subsystem.</summary>
public static class AdsKeys
{
    /// <summary>1 = no banners and no interstitials are shown (from the next start).</summary>
    public const string RemoveAds = "RemoveAds";

    /// <summary>Ads count as not removed while "RemoveAds" is 0, read from the store at each call.</summary>
    public static bool AdsNotRemoved() => Prefs.GetInt(RemoveAds, 0) == 0;
}
