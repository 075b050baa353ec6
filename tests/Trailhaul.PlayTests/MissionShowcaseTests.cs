/*
 * Loads the checkpoint showcase scene into a headless runtime backed by in-memory preferences,
 * runs it for two seconds, and checks that the selected vehicle's arrow both targets and faces the
 * first checkpoint.
 */
using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.PlayTests;

public sealed class MissionShowcaseTests
{
    [Fact]
    public void The_checkpoint_view_has_the_arrow_on_the_first_checkpoint()
    {
        using var rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        GameScenes.RegisterAll(rt);
        rt.Scenes.LoadNow(PiecesShowcase.Checkpoint);
        HeadlessHost.RunFor(rt, 2f);
        var route = SceneObject.FindObjectOfType<CheckpointController>()!;
        var arrow = LevelManger.instance!.selectPlayer!.GetComponent<VehicleProperties>()!.Arrow!.GetComponent<LookAtTargetController>()!;
        Assert.Same(route.CheckpointsList[0].Transform, arrow.Target);
        var want = Vector3.Normalize(arrow.Target!.Position - arrow.Transform.Position);
        // The dot product of two unit directions is the cosine of the angle between them, so 0.98
        // lets the arrow be about 11 degrees off.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, want) > 0.98f, $"arrow {arrow.Transform.Forward} want {want}");
    }
}
