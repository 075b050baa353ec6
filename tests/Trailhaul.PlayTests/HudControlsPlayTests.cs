namespace Trailhaul.PlayTests;

/// <summary>The on-screen handbrake and the boost gauge, on the real driving HUD.</summary>
public sealed class HudControlsPlayTests
{
    private static ControlHoldButton HoldButton(string name) => SceneObject.Find(name)!.GetComponent<ControlHoldButton>()!;

    [Fact]
    public void The_handbrake_button_locks_the_rear_wheels_while_held_and_lets_go_on_release()
    {
        using var f = new GamePlayFixture(level: 2);
        f.PastStatement();
        var handbrake = HoldButton("HandbrakeButton");
        var car = f.Car.GetComponent<VehicleController>()!;

        handbrake.Hold(true);
        f.RunFor(0.2f);
        Assert.Equal(1f, car.Handbrake);
        handbrake.Hold(false);
        f.RunFor(0.2f);
        Assert.Equal(0f, car.Handbrake);
    }

    [Fact]
    public void The_boost_gauge_drains_while_boost_is_held_and_refills_after()
    {
        using var f = new GamePlayFixture(level: 2);
        f.PastStatement();
        f.Frames(2);
        var bar = f.Car.GetComponent<VehicleNitro>()!.image!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, bar.FillAmount);

        // Throttle and boost for half a second: the gauge falls; let go and it creeps back up.
        var throttle = HoldButton("ThrottleButton");
        f.Ui.boostButton!.SetActive(true); // as a boost pad shows it
        var boost = HoldButton("BoostButton");
        throttle.Hold(true);
        boost.Hold(true);
        f.RunFor(0.5f);
        boost.Hold(false);
        throttle.Hold(false);
        float drained = bar.FillAmount;
        Assert.InRange(drained, 0.4f, 0.8f);
        f.RunFor(1f);
        Assert.True(bar.FillAmount > drained + 0.05f, $"gauge {bar.FillAmount} after {drained}");
    }
}
