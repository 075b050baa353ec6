namespace Trailhaul.Game.Menu.Rules;

/// <summary>Ownership, buying and video-unlock rules of the garage.</summary>
public static class GarageRules
{
    /// <summary>The garage holds at most this many vehicles; the video-button rule is built for it.</summary>
    public const int MaxVehicles = 27;

    /// <summary>Vehicle 0 is always owned; any other is owned when its saved flag is not 0.</summary>
    public static bool IsOwned(int vehicle, int savedState) => vehicle == 0 || savedState != 0;

    /// <summary>A balance equal to the price buys.</summary>
    public static bool CanBuy(int balance, int price) => balance >= price;

    /// <summary>Rewarded videos that unlock a vehicle: 1 for 0-8, 2 for 9-17, 3 for 18-26, 0 beyond.</summary>
    public static int VideosToUnlock(int vehicle) => vehicle switch
    {
        >= 0 and <= 8 => 1,
        >= 9 and <= 17 => 2,
        >= 18 and <= 26 => 3,
        _ => 0,
    };

    /// <summary>The browse arrows shown on vehicle <paramref name="v"/> of <paramref name="count"/>; no wrap-around.</summary>
    public static (bool Next, bool Back) Arrows(int v, int count) =>
        v >= count - 1 ? (false, true) : (true, v != 0);

    /// <summary>The video counter lowered by one watched video, never below 0; unlocks when it reaches 0.</summary>
    public static int CountDown(int counter) => Math.Max(0, counter - 1);
}
