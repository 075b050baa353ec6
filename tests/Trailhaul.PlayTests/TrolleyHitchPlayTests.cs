using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>Level 4 of the real scene: the trolley waits at its hitch point until the player attaches it.</summary>
public sealed class TrolleyHitchPlayTests
{
    [Theory]
    [InlineData(Key.F, null)]
    [InlineData(Key.None, GamepadButton.X)]
    public void Level_4_starts_unhitched_and_attach_at_the_hitch_point_hitches_the_trolley(Key key, GamepadButton? pad)
    {
        using var g = new GamePlayFixture(level: 4);
        g.PastStatement();
        var props = g.Car.GetComponent<VehicleProperties>()!;
        var route = SceneObject.FindObjectOfType<CheckpointController>()!;
        var hitch = route.CheckpointsList[0];
        Assert.False(props.trolleyobject!.ActiveSelf);
        Assert.False(props.isTrolleyAttach);
        Assert.Equal("HitchPoint", hitch.SceneObject.Name);
        Assert.Same(hitch.Transform, props.Arrow!.GetComponent<LookAtTargetController>()!.Target);

        // Away from the hitch the attach control does nothing.
        Tap(g, key, pad);
        Assert.False(props.trolleyobject.ActiveSelf);

        var def = LevelCatalog.Shipped.ForLevel(4);
        Assert.True(g.DriveRoute(def, () => g.Ui.AttachButton!.ActiveSelf, maxSeconds: 20), "the Attach button never showed on the way to the hitch plate");
        Tap(g, key, pad);
        Assert.True(props.isTrolleyAttach);
        Assert.True(props.trolleyobject.ActiveSelf);
        Assert.False(g.Ui.AttachButton!.ActiveSelf);
        Assert.False(hitch.SceneObject.ActiveSelf);
        Assert.Equal(1, route.CheckpointId);
        Assert.True(route.CheckpointsList[1].SceneObject.ActiveSelf);
        Assert.Equal(100, g.Ui.weightPercentage);

        // The load came with the trolley: it rides on it as the vehicle's load, a hidden full spare beside it.
        g.Frames(2);
        var load = props.OriginalWeight;
        Assert.NotNull(load);
        Assert.NotNull(load.GetComponent<MakeTrolleyChild>());
        Assert.Same(props.trolleyobject.Transform, load.Transform.Parent);
        Assert.True(load.ActiveInHierarchy);
        Assert.NotNull(props.WeightCarried);
        Assert.False(props.WeightCarried.ActiveSelf);
    }

    private static void Tap(GamePlayFixture g, Key key, GamepadButton? pad)
    {
        if (pad is { } b) g.Press(b);
        else g.Press(key);
    }
}
