using System.Numerics;
using Trailhaul.Ads;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>
/// A continue asked for while no video is ready: the continue panel says so, holds the offer, and its
/// Watch button lights up once a video has loaded; watched, it revives the run. Close leaves it.
/// </summary>
public sealed class ContinuePanelPlayTests : IDisposable
{
    private readonly QuickAds _ads = new();

    public void Dispose() => _ads.Dispose();

    private static bool CanWatch(GamePlayFixture g) => UISystem.FindButton(g.Rt, "ContinueVideoButton") is { IsInteractableInHierarchy: true };

    /// <summary>A fall, and the review panel's offer declined when <paramref name="onFailMenu"/>.</summary>
    private static void Fall(GamePlayFixture g, bool onFailMenu)
    {
        g.PastStatement();
        g.Ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
        g.Frames(2);
        if (!onFailMenu) return;
        Assert.True(g.Click("ReviewSkipButton"));
        g.RunFor(1.6f);
        Assert.True(g.Active("LevelFailMenu"));
    }

    [Theory]
    [InlineData("ReviewContinueButton", false)]
    [InlineData("FailContinueButton", true)]
    public void With_no_video_ready_the_continue_panel_says_so_and_close_goes_back_to_the_offer(string button, bool onFailMenu)
    {
        using var g = new GamePlayFixture(level: 1);
        Fall(g, onFailMenu);
        var review = SceneObject.FindObjectOfType<ReviweFail>(includeInactive: true)!;

        Assert.True(g.Click(button));
        Assert.True(g.Active("ContinuePanel"));
        Assert.Equal(ContinueVideoOffer.Waiting, g.Text("ContinueStatus"));
        Assert.Equal(ContinueVideoOffer.Revive, g.Text("ContinueMessage"));
        Assert.False(CanWatch(g));
        g.Frames(2);
        Assert.False(g.Active("VideoNotice")); // the panel says it: no second notice over it

        // Waiting for a video does not cost the player the offer.
        float fill = review.Fill;
        g.RunFor(3f);
        Assert.Equal(fill, review.Fill);
        Assert.Equal("failed", g.Ui.Outcome);

        Assert.True(g.Click("ContinueCloseButton"));
        Assert.False(g.Active("ContinuePanel"));
        Assert.True(g.Active(onFailMenu ? "LevelFailMenu" : "ReviewPanel"));
        Assert.True(g.Active(button));
        g.RunFor(0.5f);
        Assert.Equal("failed", g.Ui.Outcome);
        if (!onFailMenu) Assert.True(review.Fill < fill, "the offer runs on once the panel is closed");

        // Escape closes it too.
        Assert.True(g.Click(button));
        g.Press(Key.Escape);
        Assert.False(g.Active("ContinuePanel"));
        Assert.True(g.Active(onFailMenu ? "LevelFailMenu" : "ReviewPanel"));
    }

    [Fact]
    public void Any_other_video_button_with_no_video_ready_says_so_for_a_moment()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        g.Ui.OfferReward(8);   // the HUD's +120 s
        g.Frames(2);
        Assert.True(g.Active("VideoNotice"));
        Assert.Equal(VideoNotice.Text, g.Text("VideoNoticeText"));
        g.RunFor(3.5f);
        Assert.False(g.Active("VideoNotice"));
    }

    [Fact]
    public void A_video_that_loads_while_the_panel_waits_lights_its_button_and_watched_it_revives_the_run_with_more_time()
    {
        // The first loads find no fill, so no video is ready when time runs out; the press loads again.
        using var g = new GamePlayFixture(level: 1, prefs: _ => _ads.Start(units: c =>
        {
            foreach (var unit in c.AdMob.Rewarded) c.Simulation.Units[unit] = new UnitBehaviour { Failure = SimulatedFailure.NoFill, FailCount = 1 };
            c.Simulation.Units[c.Media.Rewarded] = new UnitBehaviour { Failure = SimulatedFailure.NoFill };
        }));
        g.PastStatement();
        var start = g.Car.Transform.Position;
        g.RunFor(g.Timer.TimeLeft + 0.5f);
        Assert.Equal(2, g.Ui.LevelFailReason);
        Assert.True(g.Click("ReviewSkipButton"));
        g.RunFor(1.6f);

        Assert.True(g.Click("FailContinueButton"));
        Assert.True(g.Active("ContinuePanel"));
        Assert.Equal(ContinueVideoOffer.ReviveWithTime, g.Text("ContinueMessage"));
        Assert.False(CanWatch(g));
        Assert.Null(AdNetworks.Of(g.Rt).Showing);
        g.RunFor(1f);
        Assert.Equal(ContinueVideoOffer.Ready, g.Text("ContinueStatus"));
        Assert.True(CanWatch(g));

        Assert.True(g.Click("ContinueVideoButton"));
        Assert.False(g.Active("ContinuePanel"));
        var video = AdNetworks.Of(g.Rt).Showing;
        Assert.Equal(AdFormat.Rewarded, video?.Format);
        g.RunFor(3.2f);
        Assert.True(video!.RewardEarned);
        Assert.True(g.Click(AdOverlay.CloseButtonName));
        g.Frames(3);
        Assert.False(g.Active("LevelFailMenu"));
        Assert.False(g.Active("ContinuePanel"));
        Assert.Equal("playing", g.Ui.Outcome);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(g.Timer.TimeLeft > 118f);
        Assert.True(Vector3.Distance(start, g.Car.Transform.Position) < 3f, "back at the start, the only checkpoint passed");
    }
}
