namespace Trailhaul.Game.Ads;

/// <summary>A screen an app-open ad must not cover while it is up (the first-launch privacy notice, the daily reward).</summary>
public interface IAppOpenAdHold
{
    bool HoldsAppOpenAd { get; }
}
