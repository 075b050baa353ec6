/*
 * Plays one level through a checkpoint, a fall, a rewarded-video continue and a respawn to
 * completion, then checks the analytics log of the whole run. QuickAds starts the ad services
 * through the fixture's preference callback and supplies the directory the log is read from. The
 * steps depend on their order: the checkpoint must be passed before the fall, the reward earned
 * before the video is closed, and the log read last.
 */
using System.Numerics;
using System.Text.Json;
using Trailhaul.Ads;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Pieces;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.PlayTests;

public sealed class AdsRewardedContinuePlayTests : IDisposable
{
    private readonly QuickAds _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The store goes unused; the parameter only makes the method fit the fixture's prefs callback.
    /// </summary>
    private void StartAds(IPreferenceStore _) => _ads.Start();

    [Fact]
    public void A_fall_offers_a_continue_by_rewarded_video_that_respawns_at_the_last_checkpoint_and_the_level_plays_on_to_completion()
    {
        const int level = 1;
        using var g = new GamePlayFixture(level: level, prefs: StartAds);
        var def = LevelCatalog.Shipped.ForLevel(level);
        g.PastStatement();

        // Through the first checkpoint, then over the edge.
        var route = SceneObject.FindObjectOfType<CheckpointController>()!;
        Assert.True(g.DriveRoute(def, () => route.CheckpointId >= 1), "the first checkpoint was never passed");
        var checkpoint = route.CheckpointsList[0].Transform;
        // A checkpoint's first child, if it has one, marks the respawn position; otherwise the
        // checkpoint's own position counts.
        var respawnAt = (checkpoint.ChildCount > 0 ? checkpoint.GetChild(0) : checkpoint).Position;
        // A drop beside the track: the vehicle falls into the zone below it.
        var zone = HazardPieces.FallZone(g.Lm.levelWiseDatas[0].Level!.Transform, g.Car.Transform.Position + new Vector3(0, -1f, 0), new Vector3(10, 6, 10));
        g.RunFor(0.5f);
        SceneObject.Destroy(zone); // it stood on the track: the way on is clear again
        Assert.True(g.Active("ReviewPanel"));
        // Reason 1 goes with a fall; running out of time is reported as 2.
        Assert.Equal(1, g.Ui.LevelFailReason);

        // The review bar runs out: the fail menu offers the continue.
        Assert.True(g.Click("ReviewSkipButton"));
        g.RunFor(2f);
        Assert.True(g.Active("LevelFailMenu"));
        Assert.Equal(0f, Time.timeScale);

        var networks = AdNetworks.Of(g.Rt);
        Assert.True(g.Click("FailContinueButton"));
        Assert.Equal(12, Data_Brel.AdType);
        // Held in a local so that the reward is later asked of this same ad.
        var video = networks.Showing;
        Assert.NotNull(video);
        Assert.Equal(AdFormat.Rewarded, video.Format);

        // The video plays in real time over the paused game; the reward waits for its end.
        g.RunFor(1.5f);
        // After 1.5 s the video can already be closed, but the fail menu must still be up. The
        // next wait brings it to 3.2 s, past the point where the reward is earned.
        Assert.True(g.Active(AdOverlay.CloseButtonName));
        Assert.True(g.Active("LevelFailMenu"));
        g.RunFor(1.7f);
        Assert.True(video.RewardEarned);
        Assert.True(g.Click(AdOverlay.CloseButtonName));
        g.Frames(3);
        Assert.Null(networks.Showing);
        Assert.False(g.Active("LevelFailMenu"));
        Assert.Equal(1f, Time.timeScale);
        // The tolerance leaves room for movement in the frames since the respawn.
        Assert.True(Vector3.Distance(respawnAt, g.Car.Transform.Position) < 1.5f, $"respawned at {g.Car.Transform.Position}, checkpoint at {respawnAt}");
        Assert.True(g.Ui.isReceivedReward);

        // The rest of the route to the finish.
        Assert.True(g.DriveRoute(def, () => g.Active("LevelCompleteMenu")), "the level-complete screen never opened");

        var lines = File.ReadAllLines(Path.Combine(_ads.DataDir, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Several analytics clients write to the same log, one JSON object per line, so entries
        // are filtered by client before their order is compared.
        var named = lines.Where(e => e.GetProperty("client").GetString() == EventAnalyticsClient.ClientName).Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Contains("Challenge_Mode_Start1", named);
        Assert.Contains("Challenge_Mode_Fail1", named);
        Assert.Contains("Challenge_Mode_Complete1", named);
        // IndexOf gives -1 for a missing name, which would pass this comparison; the Contains
        // checks above rule that out.
        Assert.True(named.IndexOf("Challenge_Mode_Fail1") < named.IndexOf("Challenge_Mode_Complete1"));
        var progression = lines.Where(e => e.GetProperty("client").GetString() == GameAnalyticsClient.ClientName)
            .Select(e => e.GetProperty("params").GetProperty("status").GetString() + e.GetProperty("params").GetProperty("progression01").GetString()).ToList();
        // The exact list also proves that continuing logs no second start.
        Assert.Equal(["Start Level 1", "Fail Level 1", "Complete Level 1"], progression);
        Assert.Contains(lines, e => e.GetProperty("event").GetString() == "ad_impression");
    }
}
