/*
 * Exercises the simulated ad networks and the services around them: timed loads, closing and
 * rewards, configuration files, event logging and pings. The ad tests share one configuration,
 * with a load taking 0.5 s, a close button after 2 s and a reward after 4 s, and their waits are
 * chosen to fall just before or after those marks. Callbacks arrive on other threads, so Run
 * advances simulated time and then waits for them before a test asserts. The ping tests replace
 * the network send with a delegate and need no simulated time.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Text.Json;
using Trailhaul.Ads;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.Services.Analytics;
using Trailhaul.Engine.Services.Ping;

namespace Trailhaul.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters to the test here that
/// measures allocations.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AdsNetworkSimulationTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };
    private readonly AdsConfig _config;

    public AdsNetworkSimulationTests()
    {
        // The waits in the tests below depend on these three numbers; changing one means going
        // through those waits again.
        _config = AdsConfig.Use(_rt, new AdsConfig { Simulation = new AdSimulationSettings { LoadSeconds = 0.5, CloseButtonSeconds = 2, RewardedSeconds = 4 } });
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Stepping the runtime only gets callbacks started. Waiting for them to finish afterwards is
    /// what makes the counters and strings they write readable without a race.
    /// </summary>
    private void Run(float seconds)
    {
        HeadlessHost.RunFor(_rt, seconds);
        Assert.True(RemoteCallbacks.Of(_rt).WaitForCallbacks());
    }

    [Theory]
    [InlineData(SimulatedFailure.None, null)]
    [InlineData(SimulatedFailure.NoFill, "No fill")]
    [InlineData(SimulatedFailure.EcpmFloor, "No ads meet eCPM floor")]
    [InlineData(SimulatedFailure.NetworkError, "Network error")]
    public void A_load_takes_its_time_and_ends_as_the_unit_is_configured(SimulatedFailure failure, string? messagePart)
    {
        _config.Simulation.Units["u1"] = new UnitBehaviour { Failure = failure };
        var view = new BannerView("u1", AdSize.Banner, AdPosition.Bottom);
        string? error = null;
        // The callback thread starts out equal to the main thread, so the later inequality also
        // fails if no callback ran.
        int loaded = 0, mainThread = Environment.CurrentManagedThreadId, callbackThread = mainThread;
        view.OnAdLoaded += () => { loaded++; callbackThread = Environment.CurrentManagedThreadId; };
        view.OnAdFailedToLoad += e => { error = e.GetMessage(); callbackThread = Environment.CurrentManagedThreadId; };
        view.LoadAd(AdRequest.Empty());

        Run(0.3f);
        Assert.Equal(0, loaded);
        Assert.Null(error);

        // Brings the total to 0.7 s, past the 0.5 s load time; the first check at 0.3 s was before
        // it.
        Run(0.4f);
        Assert.NotEqual(mainThread, callbackThread);
        if (messagePart is null) { Assert.Equal(1, loaded); Assert.Null(error); }
        else { Assert.Equal(0, loaded); Assert.Contains(messagePart, error); }
    }

    [Fact]
    public void A_unit_with_a_fail_count_fills_after_that_many_failures()
    {
        _config.Simulation.Units["r1"] = new UnitBehaviour { Failure = SimulatedFailure.NoFill, FailCount = 2 };
        var ad = new RewardedAd("r1");
        int failed = 0;
        ad.OnAdFailedToLoad += _ => failed++;
        // Each pass waits 0.6 s so one load ends before the next begins. Loads one and two fail,
        // and the third fills.
        for (int i = 0; i < 3; i++) { ad.LoadAd(AdRequest.Empty()); Run(0.6f); }
        Assert.Equal(2, failed);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Closing_a_rewarded_video_before_its_countdown_grants_nothing_and_after_it_grants_once()
    {
        var net = AdNetworks.Of(_rt).AdMob;
        var early = new RewardedAd("r");
        int earned = 0, closed = 0;
        // Interlocked is used because these handlers run off the main thread.
        early.OnUserEarnedReward += _ => Interlocked.Increment(ref earned);
        early.OnAdClosed += () => Interlocked.Increment(ref closed);
        early.LoadAd(AdRequest.Empty());
        Run(0.6f);
        early.Show();
        // Showing uses the ad up at once, before any frame runs.
        Assert.False(early.IsLoaded());
        Run(1f);
        Assert.False(net.CloseShowing());          // no close button yet
        Run(1.5f);
        // After 1 + 1.5 = 2.5 s the close button is due but the 4 s reward is not. The 1.5 s left
        // is reported as 2.
        Assert.Equal(2, net.Showing!.RewardSecondsLeft);   // 2.5 s of 4 shown
        Assert.True(net.CloseShowing());
        // Runs well past the 4 s mark, to prove that an ad closed early does not pay out later.
        Run(5f);
        Assert.Equal((0, 1), (earned, closed));

        var full = new RewardedAd("r");
        full.OnUserEarnedReward += _ => Interlocked.Increment(ref earned);
        full.LoadAd(AdRequest.Empty());
        Run(0.6f);
        full.Show();
        Run(4.2f);
        Assert.True(net.Showing!.RewardEarned);
        Assert.True(net.CloseShowing());
        Run(0.1f);
        // The counter is shared with the first ad, which added nothing, so 1 means that the second
        // ad paid exactly once.
        Assert.Equal(1, earned);
    }

    [Fact]
    public void Frames_with_or_without_a_full_screen_ad_on_screen_allocate_nothing()
    {
        var ad = new RewardedAd("r");
        ad.LoadAd(AdRequest.Empty());
        Run(0.6f);
        // The load is finished before measuring, so its own allocations do not count against the
        // 60 idle frames.
        var idle = FrameAllocations.Measure(_ => HeadlessHost.Step(_rt, 1), 60);
        Assert.True(idle.Count == 0, "frames allocated with no ad up: " + FrameAllocations.Describe(idle));
        ad.Show();
        // Lets the work of opening the ad pass first; only steady frames with it on screen are
        // measured.
        Run(0.5f);
        Assert.NotNull(AdNetworks.Of(_rt).AdMob.Showing);
        var showing = FrameAllocations.Measure(_ => HeadlessHost.Step(_rt, 1), 60);
        Assert.True(showing.Count == 0, "frames allocated with the ad up: " + FrameAllocations.Describe(showing));
    }

    [Fact]
    public void A_banner_is_drawn_only_when_loaded_and_shown_and_pays_in_micros_once_per_load()
    {
        _config.Simulation.PaidMicros[AdFormat.Banner] = 777;
        var view = new BannerView("b", AdSize.Banner, AdPosition.Top);
        var paid = new List<long>();
        view.OnPaidEvent += v => { lock (paid) paid.Add(v.Value); };
        view.LoadAd(AdRequest.Empty());
        // Hidden while still loading, so the finished load must not put the banner on screen by
        // itself.
        view.Hide();
        Run(0.6f);
        Assert.False(view.IsVisible);
        view.Show();
        Run(0.1f);
        Assert.True(view.IsVisible);
        // Hides and shows the same loaded ad again; the single 777 in the list proves that the
        // second showing is not paid.
        view.Hide();
        view.Show();
        Run(0.1f);
        Assert.Equal(new long[] { 777 }, paid);
    }

    [Fact]
    public void The_second_network_reports_ready_units_and_gives_rewards_on_pool_threads()
    {
        var sdk = MediaSdk.Of(_rt);
        sdk.SetSdkKey("k");
        bool initialized = false;
        // Subscribed before InitializeSdk so that the event cannot be missed.
        sdk.OnSdkInitializedEvent += () => initialized = true;
        sdk.InitializeSdk();
        sdk.LoadRewardedAd("abc");
        Run(0.6f);
        Assert.True(initialized);
        Assert.True(sdk.IsRewardedAdReady("abc"));
        int rewards = 0;
        sdk.OnRewardedAdReceivedRewardEvent += (_, _, _) => Interlocked.Increment(ref rewards);
        sdk.ShowRewardedAd("abc");
        // As with the first network, readiness ends as soon as the ad is shown.
        Assert.False(sdk.IsRewardedAdReady("abc"));
        Run(4.2f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_data_folder_file_overrides_the_one_beside_the_program_key_by_key()
    {
        var dir = Directory.CreateTempSubdirectory("trailhaul-ads").FullName;
        try
        {
            var basePath = Path.Combine(dir, "base.json");
            var over = Path.Combine(dir, "over.json");
            File.WriteAllText(basePath, """{ "admob": { "appId": "A", "banner": ["x", "y"] }, "simulation": { "loadSeconds": 2 } }""");
            // The override names only one key inside "simulation". Load time 2 must survive from
            // the base file beside the new 9, so the merge goes into nested objects and does not
            // replace them whole.
            File.WriteAllText(over, """{ "simulation": { "closeButtonSeconds": 9 } }""");
            var c = AdsConfig.Load(basePath, over, _rt.Log);
            Assert.Equal(("A", 2, 2.0, 9.0), (c.AdMob.AppId, c.AdMob.Banner.Count, c.Simulation.LoadSeconds, c.Simulation.CloseButtonSeconds));

            // A malformed override is logged and passed over, leaving the base values in force
            // instead of failing the load.
            File.WriteAllText(over, "{ not json");
            var broken = AdsConfig.Load(basePath, over, _rt.Log);
            Assert.Equal("A", broken.AdMob.AppId);
            Assert.True(_rt.Log.Contains("over.json is unreadable"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Names_match_in_any_case_and_enums_read_by_name_with_comments_and_trailing_commas()
    {
        var c = AdsConfig.Parse("""
            { // a hand-edited file
              "SIMULATION": { "units": { "u1": { "failure": "NoFill", "FailCount": 2, }, },
                              "paidMicros": { "Banner": 7, "Rewarded": 9 } },
              "web": { "storePage": "https://example.org/s" },
            }
            """);
        var unit = c.Simulation.Units["u1"];
        // LoadSeconds was not given, and it stays null instead of becoming zero, so an unset value
        // can be told from a set one.
        Assert.Equal((SimulatedFailure.NoFill, 2, (double?)null), (unit.Failure, unit.FailCount, unit.LoadSeconds));
        Assert.Equal((7L, 9L), (c.Simulation.PaidMicros[AdFormat.Banner], c.Simulation.PaidMicros[AdFormat.Rewarded]));
        Assert.Equal("https://example.org/s", c.Web.StorePage);
    }

    [Fact]
    public void The_shipped_configuration_has_every_unit_list()
    {
        // Null means there is no override file, so only the configuration beside the program is
        // checked. The assertions look at lengths and counts, not at the identifiers themselves.
        var c = AdsConfig.Load(Path.Combine(AppContext.BaseDirectory, "data", AdsConfig.FileName), null, _rt.Log);
        Assert.All(new[] { c.AdMob.Banner, c.AdMob.RectBanner, c.AdMob.Interstitial, c.AdMob.InterstitialPause, c.AdMob.Rewarded },
            list => Assert.All(list, id => Assert.Equal(38, id.Length)));
        Assert.Equal(3, c.AdMob.CustomBanners.Count);
        Assert.Equal(86, c.Media.SdkKey.Length);
        Assert.Equal(16, c.Media.Rewarded.Length);
    }

    [Fact]
    public void Analytics_events_are_json_lines_with_client_name_parameters_and_time()
    {
        var dir = Directory.CreateTempSubdirectory("trailhaul-events").FullName;
        try
        {
            var svc = AnalyticsService.Attach(_rt, dir);
            svc.Events.LogEvent("ad_impression", new Parameter("ad_platform", "admob"), new Parameter("value", 1500.0), new Parameter("n", 3L));
            svc.GameAnalytics.Initialize();
            svc.GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, " Level 7");
            // The log is closed before the file is read, so both events are on disk and the file
            // is free to open and delete.
            svc.Log.Dispose();
            var lines = File.ReadAllLines(Path.Combine(dir, "events.jsonl"));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            var p = first.RootElement.GetProperty("params");
            Assert.Equal("event_analytics", first.RootElement.GetProperty("client").GetString());
            Assert.Equal("ad_impression", first.RootElement.GetProperty("event").GetString());
            // Checked in the raw text because parsing would hide the difference: 1500 and 1500.0
            // read back as the same number, and the decimal form has to be kept.
            Assert.Contains("\"value\":1500.0", lines[0]);
            Assert.Equal(3, p.GetProperty("n").GetInt64());
            Assert.True(first.RootElement.TryGetProperty("time", out _));
            using var second = JsonDocument.Parse(lines[1]);
            // The leading space is deliberate and must come through untrimmed.
            Assert.Equal(" Level 7", second.RootElement.GetProperty("params").GetProperty("progression01").GetString());
            Assert.Equal("Fail", second.RootElement.GetProperty("params").GetProperty("status").GetString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task The_dependency_check_completes_later_off_the_main_thread()
    {
        var events = AnalyticsService.Of(_rt).Events;
        var task = events.CheckAndFixDependenciesAsync();
        HeadlessHost.Step(_rt, 2);
        // Two frames in, the task must still be pending; a check that completed at once would fail
        // here.
        Assert.False(task.IsCompleted);
        Run(0.4f);
        Assert.True(task.IsCompleted);
        Assert.Equal(DependencyStatus.Available, await task);
    }

    [Theory]
    [InlineData(IPStatus.Success, 12, 12)]
    [InlineData(IPStatus.TimedOut, 0, -1)]
    [InlineData(IPStatus.DestinationHostUnreachable, 3, -1)]
    public async Task A_ping_is_done_when_its_echo_comes_back_with_a_time_only_for_a_reply(IPStatus status, long ms, int time)
    {
        // The echo is the test's: nothing goes on the network and nothing waits on the clock.
        var echo = new TaskCompletionSource<(IPStatus, long)>();
        IPAddress? sentTo = null;
        using var ping = new NetPing("127.0.0.1", 2000, (ip, _) => { sentTo = ip; return echo.Task; });
        // The constructor has already parsed the address and called the send delegate, so sentTo
        // is set while the ping is still pending.
        Assert.Equal((false, -1, IPAddress.Loopback), (ping.IsDone, ping.Time, sentTo));
        // Answered from a pool thread, with no synchronisation context, so the ping's continuation runs before SetResult returns.
        await Task.Run(() => echo.SetResult((status, ms)));
        Assert.Equal((true, time, status), (ping.IsDone, ping.Time, ping.Status));
    }

    [Fact]
    public void A_ping_that_cannot_be_sent_or_has_no_literal_address_is_done_at_once_without_a_time()
    {
        // The send returns a task that has already failed, so the error is absorbed and the ping
        // is done by the time the constructor returns.
        using var failing = new NetPing("127.0.0.1", 2000, (_, _) => Task.FromException<(IPStatus, long)>(new PingException("no route")));
        Assert.Equal((true, -1), (failing.IsDone, failing.Time));
        bool sent = false;
        using var bad = new NetPing("not-an-address", 2000, (_, _) => { sent = true; return Task.FromResult((IPStatus.Success, 1L)); });
        // The text does not parse as an address, so the ping finishes without calling the send
        // delegate; sent stays false.
        Assert.Equal((true, -1, false), (bad.IsDone, bad.Time, sent));
    }
}
