/*
 * Feeds trigger and collision callbacks to a vehicle and its cargo by hand, then checks the coin
 * counter, panels, effects and load that result. Both test classes work on a MissionFixture; xUnit
 * makes a new class instance per test, so no fixture carries over, and Dispose releases it. Calls
 * act at once on counters and panels, while destruction, component removal and start-up work need
 * a Step or RunFor before they can be asserted. In the cargo tests OriginalWeight is the load in
 * use and WeightCarried the hidden spare, and a refill moves both references on.
 */
namespace Trailhaul.Game.Tests;

public sealed class MissionVehicleTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Two_coins_add_200_and_vanish_and_the_effect_goes_after_a_moment()
    {
        // Both coins are entered before any step, so 200 means 100 a coin, added at once. Their
        // destruction is asserted only after the step, and the effect needs the longer run to
        // switch off.
        var a = FakeCollider.Tagged("coin", "coin1");
        var b = FakeCollider.Tagged("coin", "coin2");
        _f.Props.OnTriggerEnter(a);
        _f.Props.OnTriggerEnter(b);
        Assert.Equal(200, _f.Lm.coinsCounter);
        Assert.True(_f.Props.coinEffect!.ActiveSelf);
        _f.Step(1);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
        _f.RunFor(1.3f);
        Assert.False(_f.Props.coinEffect.ActiveSelf);
    }

    [Fact]
    public void The_finish_completes_once_and_starts_its_effect()
    {
        var finish = FakeCollider.Tagged("Finish");
        var effect = finish.SceneObject.AddComponent(new EnableEffect { Effect = MissionFixture.Inactive("Confetti"), Arrow = _f.Props.Arrow });
        _f.Lm.UpdateWeightTofull();
        _f.Props.OnTriggerEnter(finish);
        Assert.True(_f.LevelCompleted);
        Assert.True(effect.Effect!.ActiveSelf);
        Assert.False(_f.Props.Arrow!.ActiveSelf);
        // Closing the menu by hand clears what LevelCompleted reports. Without this the last
        // assertion could not tell a second completion from the first one still showing.
        _f.Ui.levelCompleteMenu!.SetActive(false);
        _f.Ui.isAnyPanel = false;
        _f.Props.OnTriggerEnter(finish);
        Assert.False(_f.LevelCompleted);
    }

    [Fact]
    public void A_fall_zone_fails_with_reason_1_and_stops_driving_input()
    {
        var input = _f.Vehicle.AddComponent(new Marker());
        _f.Props.vehicleInput = input;
        _f.Props.OnTriggerEnter(FakeCollider.Tagged("Failed"));
        Assert.True(_f.Ui.isAnyPanel);
        Assert.Equal(1, _f.Ui.LevelFailReason);
        Assert.Equal("Beware Fall from height", _f.Ui.statment);
        Assert.False(input.Enabled);
    }

    [Fact]
    public void Water_splashes_while_inside_and_a_boost_pad_shows_the_button()
    {
        var water = FakeCollider.Tagged("water");
        _f.Props.OnTriggerEnter(water);
        Assert.True(_f.Props.waterEffect!.ActiveSelf);
        _f.Props.OnTriggerExit(water);
        Assert.False(_f.Props.waterEffect.ActiveSelf);

        // Unlike the water effect, the button is checked after the exit: leaving the pad must not
        // hide it.
        var boost = FakeCollider.Tagged("Boost");
        _f.Props.OnTriggerEnter(boost);
        _f.Props.OnTriggerExit(boost);
        Assert.True(_f.Ui.boostButton!.ActiveSelf);
    }

    [Fact]
    public void Start_hides_the_trolley_when_not_towing_and_records_its_pose_when_towing()
    {
        Assert.True(_f.Trolley.ActiveSelf);
        _f.RunFor(0.6f);
        Assert.NotNull(_f.Props.TrolleyTransform);
        Assert.Equal(_f.Trolley.Transform.LocalPosition, _f.Props.TrolleyTransform!.Transform.LocalPosition);

        // A second vehicle with its own trolley covers the not-towing case, because the fixture's
        // trolley is expected to stay visible. One step is enough for the vehicle to hide it.
        var other = new SceneObject("Bike");
        var trolley = new SceneObject("T", other.Transform);
        other.AddComponent(new VehicleProperties { trolleyobject = trolley, isTrolleyAttach = false });
        _f.Step(1);
        Assert.False(trolley.ActiveSelf);
    }

    private sealed class Marker : Component;
}

public sealed class MissionCargoTests : IDisposable
{
    /// <summary>
    /// The carried weight of 10 matches the ten pieces the tests load, so a lost piece costs 10
    /// percent: 9 left reads 90, and 4 left reads 40.
    /// </summary>
    private readonly MissionFixture _f = new(weight: 10);

    public void Dispose() => _f.Dispose();

    private SceneObject Ground()
    {
        var g = new SceneObject("Terrain") { Layer = 0 };
        return g;
    }

    /// <summary>A load of <paramref name="pieces"/> pieces that knows how to build its own spare.</summary>
    private SceneObject Load(int pieces)
    {
        // Declared before it is assigned because the builder lambda captures the variable itself.
        // The lambda runs only on Instantiate, when the variable already holds the prefab, so
        // WeightBackup receives a template that can build further loads.
        Prefab? template = null;
        template = new Prefab("Load", parent =>
        {
            var load = new SceneObject("Load", parent);
            // The value 1 reads as a bit mask: ground on layer 0 is 1 << 0 = 1 and matches, while
            // the bed on layer 3 would be 8 and does not.
            for (int i = 0; i < pieces; i++) new SceneObject("Box" + i, load.Transform).AddComponent(new RigidbodyImpulse { layer = 1 });
            load.AddComponent(new WeightBackup { loadTemplate = template });
            return load;
        });
        return template.Instantiate(_f.Trolley.Transform);
    }

    private static Collision Hit(SceneObject ground) => new(new FakeCollider(ground), default, default, 3f);

    [Fact]
    public void A_piece_that_bounces_costs_one_unit_and_shows_the_warning()
    {
        var load = Load(10);
        _f.Step(1);
        // The reference is kept because the component is gone from the piece after the step. Two
        // hits before the step and one after it must together cost a single unit, leaving 9.
        var piece = load.Transform.GetChild(0).SceneObject.GetComponent<RigidbodyImpulse>()!;
        var ground = Ground();
        piece.OnCollisionEnter(Hit(ground));
        piece.OnCollisionEnter(Hit(ground));
        _f.Step(1);
        piece.OnCollisionEnter(Hit(ground));
        Assert.Equal(9, _f.Lm.CurrentWeightCarriedNumber);
        Assert.Equal(90, _f.Ui.weightPercentage);
        Assert.True(_f.Ui.DialogShow!.ActiveSelf);
        Assert.Null(load.Transform.GetChild(0).SceneObject.GetComponent<RigidbodyImpulse>());
    }

    [Fact]
    public void Another_layer_is_not_ground()
    {
        var load = Load(10);
        _f.Step(1);
        var piece = load.Transform.GetChild(0).SceneObject.GetComponent<RigidbodyImpulse>()!;
        var trolleyBed = new SceneObject("Bed") { Layer = 3 };
        piece.OnCollisionEnter(Hit(trolleyBed));
        Assert.Equal(10, _f.Lm.CurrentWeightCarriedNumber);
        Assert.True(piece.isOnce);
    }

    [Fact]
    public void Six_lost_pieces_of_ten_fail_and_two_refills_in_a_row_both_restore_a_full_load()
    {
        var load = Load(10);
        _f.Step(1);
        var ground = Ground();
        // All six pieces land within one step, taking 10 down to 4. The failure carries reason 0,
        // where a fall zone gives 1.
        for (int i = 0; i < 6; i++) load.Transform.GetChild(i).SceneObject.GetComponent<RigidbodyImpulse>()!.OnCollisionEnter(Hit(ground));
        Assert.Equal(40, _f.Ui.weightPercentage);
        Assert.True(_f.Ui.isAnyPanel);
        Assert.Equal(0, _f.Ui.LevelFailReason);

        // Take the spare before refilling: after the step WeightCarried already refers to the next
        // spare, and this object has become OriginalWeight.
        var spare1 = _f.Props.WeightCarried!;
        Assert.False(spare1.ActiveSelf);
        _f.Props.UpdateWeight();
        _f.Step(1);
        Assert.False(load.ActiveSelf);
        Assert.True(spare1.ActiveSelf);
        Assert.Equal(10, _f.Lm.CurrentWeightCarriedNumber);
        Assert.Equal(100, _f.Ui.weightPercentage);
        Assert.True(_f.Ui.isReceivedWeight);
        // The refilled load prepared the next spare beside it.
        Assert.Same(spare1, _f.Props.OriginalWeight);
        var spare2 = _f.Props.WeightCarried!;
        Assert.NotSame(spare1, spare2);
        Assert.False(spare2.ActiveSelf);

        // Losing a piece of the refilled load shows that its pieces still count, and gives the
        // second refill something to restore, from 9 back to 10.
        spare1.Transform.GetChild(0).SceneObject.GetComponent<RigidbodyImpulse>()!.OnCollisionEnter(Hit(ground));
        Assert.Equal(9, _f.Lm.CurrentWeightCarriedNumber);
        _f.Props.UpdateWeight();
        _f.Step(1);
        Assert.True(spare2.ActiveSelf);
        Assert.False(spare1.ActiveSelf);
        Assert.Equal(10, _f.Lm.CurrentWeightCarriedNumber);
        Assert.Same(spare2, _f.Props.OriginalWeight);
        Assert.False(_f.Props.WeightCarried!.ActiveSelf);
    }

    [Fact]
    public void Cargo_moved_onto_the_trolley_keeps_its_world_pose_and_a_hidden_copy()
    {
        Prefab? template = null;
        template = new Prefab("Crate", parent =>
        {
            var o = new SceneObject("Crates", parent);
            o.AddComponent(new MakeTrolleyChild { loadTemplate = template });
            return o;
        });
        // The crate starts without a parent, so the step has to attach it to the trolley while its
        // world position stays at (1, 2, 3).
        var cargo = template.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        _f.Step(1);
        Assert.Same(_f.Trolley.Transform, cargo.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), cargo.Transform.Position);
        Assert.Same(cargo, _f.Props.OriginalWeight);
        var copy = _f.Props.WeightCarried!;
        Assert.False(copy.ActiveSelf);
        Assert.Same(_f.Trolley.Transform, copy.Transform.Parent);
        Assert.Equal(cargo.Transform.Position, copy.Transform.Position);

        // Showing the copy directly, without UpdateWeight, must make it register as the load in
        // use and get a hidden copy of its own.
        copy.SetActive(true);
        _f.Step(1);
        Assert.Same(copy, _f.Props.OriginalWeight);
        Assert.False(_f.Props.WeightCarried!.ActiveSelf);
    }
}
