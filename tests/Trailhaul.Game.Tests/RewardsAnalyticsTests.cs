/*
 * Checks which analytics records reach the runtime's log, depending on what has been started.
 * Named events pass through the firebasecall wrapper and are dropped until its dependency check
 * succeeds; progression events need the client that Data_Brel starts; ad revenue goes to the
 * client handed to the call. Each test therefore adds the component it needs, runs the host long
 * enough for start-up, sends events and reads Events, a snapshot of the log.
 */
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Tests;

public sealed class RewardsAnalyticsTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public RewardsAnalyticsTests() => RemoteCallbacks.Of(_rt).CatchUpEachFrame = true;

    public void Dispose() => _rt.Dispose();

    private List<AnalyticsRecord> Events => AnalyticsService.Of(_rt).Log.Snapshot();

    [Fact]
    public void Named_events_before_the_dependency_check_completes_are_lost_and_later_ones_sent()
    {
        var wrapper = new SceneObject("firebase").AddComponent<firebasecall>();
        // One step starts the wrapper but does not finish its check, which leaves a window in
        // which an event is lost. The half second that follows completes it.
        HeadlessHost.Step(_rt, 1);
        GameEvents.Event("Challenge_Mode_Start3");
        Assert.False(wrapper.firebaseInitialized);
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.True(wrapper.firebaseInitialized);
        Assert.Equal(DependencyStatus.Available, wrapper.dependencyStatus);
        GameEvents.Event("Challenge_Mode_Start4");
        var names = Events.Select(e => e.Name).ToList();
        Assert.DoesNotContain("Challenge_Mode_Start3", names);
        // The comparison covers the whole log in order: start-up itself writes the first two
        // records, ahead of the named event.
        Assert.Equal(["user_property", EventAnalyticsClient.EventLevelStart, "Challenge_Mode_Start4"], names);
        Assert.Equal("Google", AnalyticsService.Of(_rt).Events.GetUserProperty(EventAnalyticsClient.UserPropertySignUpMethod));
        Assert.True(_rt.Log.Contains("Enabling data collection.") && _rt.Log.Contains("Set user properties."));
        Assert.True(firebasecall.Instance == wrapper);
    }

    [Fact]
    public void Unavailable_dependencies_log_an_error_and_drop_named_events_but_not_revenue()
    {
        // The status has to be set before the wrapper runs its check. A failed check also skips
        // the start-up records, so the revenue record stands alone.
        AnalyticsService.Of(_rt).Events.SimulatedStatus = DependencyStatus.UnavailableMissing;
        new SceneObject("firebase").AddComponent<firebasecall>();
        HeadlessHost.RunFor(_rt, 0.5f);
        GameEvents.Event("Challenge_Mode_Fail7");
        GameEvents.AdImpression(AnalyticsService.Of(_rt).Events, "unit", "fmt", 10.0);
        Assert.Equal(["ad_impression"], Events.Select(e => e.Name));
        Assert.Contains(_rt.Log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("UnavailableMissing"));
    }

    [Fact]
    public void Progression_events_start_with_a_space_and_need_the_client_started_by_Data_Brel()
    {
        GameEvents.Progression("fail", " Level 7");   // before start-up: dropped
        new SceneObject("Data").AddComponent<Data_Brel>();
        HeadlessHost.Step(_rt, 1);
        GameEvents.Progression("fail", " Level " + 7);
        GameEvents.Progression("complete", " Level 8");
        var e = Events;
        // Three calls were made, so a count of 2 confirms that the early one was dropped rather
        // than queued.
        Assert.Equal(2, e.Count);
        Assert.Equal(GameAnalyticsClient.ClientName, e[0].Client);
        // The status is recorded capitalised, \"fail\" as \"Fail\", while the level text keeps its
        // leading space.
        Assert.Equal(("Fail", " Level 7"), ((string)e[0].Parameters[0].Value, (string)e[0].Parameters[1].Value));
        Assert.Equal("Complete", e[1].Parameters[0].Value);
    }

    [Fact]
    public void The_complete_and_fail_detail_sets_carry_their_exact_parameter_names()
    {
        new SceneObject("firebase").AddComponent<firebasecall>();
        HeadlessHost.RunFor(_rt, 0.5f);
        // The arguments are level, score, bus index and mode, but the record lists mode second:
        // 12, 3400, 5, 1 becomes \"Level 12\", 1, 3400, 5. The numbers arrive as long values.
        Data_Brel.SendCompleteEvent(12, 3400, 5, 1);
        Data_Brel.SendFailEvent(7, 90, "Fall From Height");
        var complete = Events.Single(r => r.Name == GameEvents.LevelCompleteDetails);
        Assert.Equal(["LevelNo", " Mode ", "Score", "Bus Index"], complete.Parameters.Select(p => p.Name));
        Assert.Equal(["Level 12", 1L, 3400L, 5L], complete.Parameters.Select(p => p.Value));
        var fail = Events.Single(r => r.Name == GameEvents.LevelFailDetails);
        Assert.Equal(["LevelNo", "Score", "Reason"], fail.Parameters.Select(p => p.Name));
        Assert.Equal(["Level 7", 90L, "Fall From Height"], fail.Parameters.Select(p => p.Value));
    }

    [Fact]
    public void Without_a_wrapper_named_events_are_skipped()
    {
        GameEvents.Event("Challenge_Mode_Start1");
        Assert.Empty(Events);
    }
}
