/*
 * Plays one towing mission from start to payout in a level built by the test itself: hitch
 * station, two checkpoints, finish and one coin. Each stage starts from the state the previous one
 * left (trolley attached, checkpoint reached, one piece lost), so the steps cannot be reordered.
 * The saved balance at the end ties cargo kept, reward and coins together.
 */
using System.Numerics;
using Trailhaul.Content.Pieces;

namespace Trailhaul.PlayTests;

public sealed class MissionTrolleyPlayTests
{
    [Fact]
    public void A_trolley_level_attaches_tows_loses_a_piece_and_finishes_above_half_paying_the_scaled_reward()
    {
        // Both are filled in by the level-building callback passed to the fixture, so they are
        // null until that has run.
        CheckpointController? route = null;
        SceneObject? station = null;
        using var f = new MissionSceneFixture((f, level) =>
        {
            station = MissionVehicles.HitchStation(level, new Vector3(0, 0, 14), 0);
            var finish = RoutePieces.Finish(level, new Vector3(0, 0, 150), 0, asFinalPoint: true);
            route = RoutePieces.Route(level, [(new Vector3(0, 0, 50), 0f), (new Vector3(12, 0, 95), 15f)], finish);
            HazardPieces.Coin(level, new Vector3(0, 0, 35));
        }, tows: true, cargo: 10, reward: 1000);

        Assert.True(f.Props.trolleyobject!.ActiveSelf);
        Assert.Equal(10, MissionVehicles.CargoPiecesOf(f.Car).Count);
        Assert.Equal(100, f.Ui.weightPercentage);
        // Read before the drive, because the payout is checked as a difference from this balance.
        int coinsBefore = PrefsManager.GetCoinsValue();

        // Onto the hitch station: the attach button shows; pressing it counts as a checkpoint.
        Assert.True(f.DriveThrough([new Vector3(0, 0, 19f)], () => f.Ui.AttachButton!.ActiveSelf, speed: 3f));
        f.Stop();
        Assert.Same(station, f.Ui.TriggerTrolley);
        f.Lm.AttachTrolleyNow();
        Assert.False(station!.ActiveSelf);
        Assert.False(f.Ui.AttachButton!.ActiveSelf);
        Assert.Equal(1, route!.CheckpointId);
        Assert.True(route.CheckpointsList[1].SceneObject.ActiveSelf);

        // Tow gently to the second checkpoint; the cargo stays on.
        Assert.True(f.DriveThrough([new Vector3(0, 0, 40), new Vector3(12, 0, 95), new Vector3(12, 0, 102)], () => route.CheckpointId >= 2, speed: 7f));
        Assert.Equal(10, f.Lm.CurrentWeightCarriedNumber);
        Assert.True(route.FinalPoint!.ActiveSelf);
        Assert.Same(route.FinalPoint.Transform, f.Props.Arrow!.GetComponent<LookAtTargetController>()!.Target);

        // A bump throws one piece off the trolley: it costs one unit when it lands.
        // The top piece of the pile, so that none rests on it and follows it off.
        var piece = MissionVehicles.CargoPiecesOf(f.Car).OrderByDescending(p => p.Position.Y).First();
        piece.WakeUp();
        // An impulse is mass times change of speed, so the piece gains 7 sideways and 6 upwards
        // whatever it weighs. The rotation makes sideways relative to the car and not to the
        // world.
        piece.AddImpulse(Vector3.Transform(new Vector3(piece.Mass * 7f, piece.Mass * 6f, 0), f.Car.Transform.Rotation));
        f.RunFor(3f);
        Assert.Equal(9, f.Lm.CurrentWeightCarriedNumber);
        Assert.Equal(90, f.Ui.weightPercentage);

        Assert.True(f.DriveThrough([new Vector3(0, 0, 140), new Vector3(0, 0, 160)], () => f.LevelCompleted, speed: 7f));
        Assert.False(f.Ui.levelFailMenu!.ActiveSelf);
        float kept = f.Ui.weightPercentage;
        // One of ten pieces is gone, so 90 is the ceiling; the last leg may shed more, down to
        // half.
        Assert.InRange(kept, 50f, 90f);
        int collected = f.Lm.coinsCounter;
        Assert.Equal(100, collected);
        f.RunFor(3f);
        var pay = f.Ui.levelCompleteMenu!.GetComponent<MoneyCounterAdd>()!;
        Assert.True(pay.IsDone);
        Assert.Equal(LevelRules.ScaledReward(1000, kept), pay.reward);
        // The cast binds before the multiplication, so the fraction is dropped first: 90 pays 900,
        // and 87.5 would pay 870.
        Assert.Equal((int)kept * 10, pay.reward);
        // Collected coins reach the balance twice over: with 90 percent kept, 900 + 2 * 100 adds
        // 1100.
        Assert.Equal(coinsBefore + pay.reward + 2 * collected, PrefsManager.GetCoinsValue());
    }
}
