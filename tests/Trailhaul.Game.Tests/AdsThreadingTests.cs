/*
 * Floods the reward paths from several threads at once and checks what the main thread grants.
 * Worker threads only report; the grants happen while HeadlessHost steps frames on the test's own
 * thread. The two paths count differently: AdsManager grants once for each report, while the AdMob
 * handler merges the reports that arrive between two frames into one grant.
 */
using System.Collections.Concurrent;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests;

public sealed class AdsThreadingTests
{
    [Fact]
    public void Ten_thousand_reward_reports_from_eight_threads_are_each_granted_once_on_the_main_thread()
    {
        using var rig = new AdsTestRig();
        rig.Run(1f);
        var manager = AdsManager.Insatance!;
        int main = Environment.CurrentManagedThreadId;
        var grantThreads = new ConcurrentBag<int>();
        // Changed without a lock, which holds only while grants run on the main thread; the thread
        // IDs collected beside it verify that.
        int grants = 0;
        Data_Brel.AdType = 4;   // 1000 coins and the rewarded-user notification, per grant
        Data_Brel.OnRewardedUser += () => { grants++; grantThreads.Add(Environment.CurrentManagedThreadId); };

        const int threads = 8, perThread = 1250;
        // Holds the workers back until all eight are ready, so that their reports truly overlap.
        using var start = new Barrier(threads);
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < perThread; i++) manager.OnRewardReceived();
            });
            workers[t].Start();
        }
        // Frames keep running while the reports pour in, as they would in play.
        int frames = 0;
        while (workers.Any(w => w.IsAlive)) { HeadlessHost.Step(rig.Rt, 1); frames++; }
        foreach (var w in workers) w.Join();
        // One more frame for reports that arrived after the last frame in the loop had taken its
        // share.
        HeadlessHost.Step(rig.Rt, 1);

        Assert.Equal(threads * perThread, grants);
        // 8 × 1250 = 10,000 grants of 1000 coins make 10,000,000, so a single lost or doubled
        // report shows.
        Assert.Equal(threads * perThread * 1000, PrefsManager.GetCoinsValue());
        Assert.All(grantThreads, id => Assert.Equal(main, id));
        HeadlessHost.Step(rig.Rt, 3);
        Assert.Equal(threads * perThread, grants);   // nothing is granted twice later
    }

    [Fact]
    public void Earned_reports_of_the_admob_handler_between_two_frames_grant_once_and_later_ones_grant_again()
    {
        using var rig = new AdsTestRig();
        rig.Run(1f);
        var handler = rig.Mediator.rewardedHandlers[0];
        Data_Brel.AdType = 3;
        var reporters = Enumerable.Range(0, 8).Select(_ => new Thread(() => { for (int i = 0; i < 100; i++) handler.HandleUserEarnedReward(); })).ToArray();
        foreach (var r in reporters) r.Start();
        // All 800 reports are in before the next frame, so they leave one pending reward and pay
        // 1000, not 800,000.
        foreach (var r in reporters) r.Join();
        Assert.True(handler.RewardPending);
        HeadlessHost.Step(rig.Rt, 2);
        Assert.Equal(1000, PrefsManager.GetCoinsValue());
        // The pending mark was cleared by the grant, so a new report pays again.
        handler.HandleUserEarnedReward();   // the next video
        HeadlessHost.Step(rig.Rt, 1);
        Assert.Equal(2000, PrefsManager.GetCoinsValue());
    }
}
