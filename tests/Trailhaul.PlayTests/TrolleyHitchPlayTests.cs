using Trailhaul.Content.Levels;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>Level 4 of the real scene: the trolley waits at its hitch point until the player attaches it.</summary>
public sealed class TrolleyHitchPlayTests
{
    [Theory]
    [InlineData(Key.F, null)]
    [InlineData(Key.None, GamepadButton.X)]
    [InlineData(Key.T, null)]                       // rebound in the controls: the new key attaches and the prompt names it
    [InlineData(Key.None, GamepadButton.RightBumper)]
    public void Level_4_starts_unhitched_and_attach_at_the_hitch_point_hitches_the_trolley(Key key, GamepadButton? pad)
    {
        using var g = new GamePlayFixture(level: 4);
        var bindings = ControlsInput.Of(g.Rt).Bindings;
        if (key is not (Key.F or Key.None)) Assert.Null(bindings.TrySetKey(DriveAction.Attach, 0, key));
        if (pad is { } p && p != GamepadButton.X) Assert.Null(bindings.TrySetPad(DriveAction.Attach, PadControl.A + (int)p));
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
        // Driving with keys or a pad fades the on-screen pedals out; the prompt stays, naming its control.
        g.Frames(30);
        Assert.True(Drawn(g.Ui.AttachButton!), "the Attach prompt is not drawn while the keyboard or a pad is in use");
        Assert.Equal(AttachCaption(key, pad), g.Ui.AttachButton!.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!.Text);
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

    private static string AttachCaption(Key key, GamepadButton? pad) =>
        (pad is { } p ? InputBindings.PadName(PadControl.A + (int)p) : InputBindings.KeyName(key)) + ": Attach";

    // Time up with the jeep on the plate: the continue offer is on screen, and the prompt and its key go with the pedals.
    [Fact]
    public void An_end_panel_takes_the_attach_prompt_away()
    {
        using var g = new GamePlayFixture(level: 4);
        g.PastStatement();
        var props = g.Car.GetComponent<VehicleProperties>()!;
        Assert.True(g.DriveRoute(LevelCatalog.Shipped.ForLevel(4), () => g.Ui.AttachButton!.ActiveSelf, maxSeconds: 20));
        g.Ui.ShowLevelFailAfter(0f, UIManagerObject.TimeUpStatement, 2);
        g.Frames(2);
        Assert.True(g.Active("ReviewPanel"));
        Assert.False(g.Ui.AttachButton!.ActiveInHierarchy);
        g.Press(Key.F);
        Assert.False(props.isTrolleyAttach);
    }

    // Shown, on an enabled canvas and not faded out along the way up.
    private static bool Drawn(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIRect>() is { Alpha: <= 0f }) return false;
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false }) return false;
        }
        return true;
    }

    private static void Tap(GamePlayFixture g, Key key, GamepadButton? pad)
    {
        if (pad is { } b) g.Press(b);
        else g.Press(key);
    }
}
