/*
 * Presses the reward buttons and checks both the video each one asks for and what watching it
 * brings. A click records a code in Data_Brel.AdType, and the watched video is then paid out
 * according to that request, so the click must come first.
 */
namespace Trailhaul.PlayTests;

/// <summary>Every single-video coin reward has a button a player can reach from the menu.</summary>
public sealed class RewardButtonsPlayTests
{
    [Theory]
    [InlineData("OffersButton", "OffersFreeCoins", 2, 1500)]
    [InlineData("Garage", "GarageFreeCoins", 3, 1000)]
    [InlineData("Store", "StoreFreeCoins", 4, 1000)]
    public void A_free_coins_button_asks_for_its_video_and_pays_when_it_is_watched(string opener, string button, int code, int coins)
    {
        using var m = new MenuFixture(s => s.SetInt("policy", 1));
        int rewarded = 0;
        Data_Brel.OnRewardedUser += () => rewarded++;
        int before = m.Coins;
        m.Click(opener);
        m.Click(button);
        Assert.Equal(code, Data_Brel.AdType);
        m.WatchVideo();
        Assert.Equal(before + coins, m.Coins);
        // Of these three buttons, only the store's, code 4, may also raise OnRewardedUser.
        Assert.Equal(code == 4 ? 1 : 0, rewarded);
    }

    [Fact]
    public void The_hud_skip_button_asks_for_a_video_that_clears_the_warning()
    {
        using var f = new GamePlayFixture(level: 2);
        f.PastStatement();
        f.Ui.WarningHealth(true);
        f.Frames(1);
        Assert.True(f.Active("SkipButton"));
        Assert.True(f.Click("SkipButton"));
        Assert.Equal(7, Data_Brel.AdType);
        // Reports the video as watched directly, without playing one; the click above has already
        // set the code 7 it answers to.
        Data_Brel.RewardedAdWatched();
        f.Frames(2);
        Assert.False(f.Active("SkipButton"));
        Assert.False(f.Active("WarningImage"));
    }
}
