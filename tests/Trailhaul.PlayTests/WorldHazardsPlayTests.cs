/*
 * Drives a vehicle into a ford, a boost pad and a rock fall and checks that each one reacts. Every
 * test gets its scene from Reach, which starts the level and sets the vehicle down before the
 * named piece. DriveRoute then follows the level's route until a condition holds or 15 seconds are
 * up. The test owns the returned fixture and disposes it.
 */
using System.Numerics;
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>Fords, boost pads and rock falls placed by the shipped levels, met in the real scene.</summary>
public sealed class WorldHazardsPlayTests
{
    [Fact]
    public void Level_14s_ford_splashes_while_the_vehicle_wades_through_and_its_surface_moves()
    {
        using var g = Reach(14, "Ford");
        var props = g.Car.GetComponent<VehicleProperties>()!;
        var surface = SceneObject.Find("Ford")!.Transform.Find("Surface")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // A copy is needed: if the animation rewrites the mesh's own array, a kept reference would
        // be compared with itself.
        var before = surface.Positions.ToArray();
        var def = LevelCatalog.Shipped.ForLevel(14);
        Assert.True(g.DriveRoute(def, () => props.waterEffect!.ActiveSelf, maxSeconds: 15), "no splash in the ford");
        Assert.NotEqual(before, surface.Positions);
        // Carries on from where the first drive stopped, inside the ford.
        Assert.True(g.DriveRoute(def, () => !props.waterEffect!.ActiveSelf, maxSeconds: 15), "the splash stayed on past the ford");
    }

    [Fact]
    public void Level_31s_boost_pad_offers_the_boost_button()
    {
        using var g = Reach(31, "BoostPad");
        Assert.False(g.Ui.boostButton!.ActiveSelf);
        Assert.True(g.DriveRoute(LevelCatalog.Shipped.ForLevel(31), () => g.Ui.boostButton!.ActiveSelf, maxSeconds: 15));
    }

    [Fact]
    public void Level_6s_fallen_rocks_are_cleared_once_their_fall_is_over()
    {
        using var g = Reach(6, "RockTrigger");
        var rocks = SceneObject.FindObjectOfType<TriggerRock>()!;
        Assert.True(g.DriveRoute(LevelCatalog.Shipped.ForLevel(6), () => rocks.Released, maxSeconds: 15));
        // Shows that there were stones to clear, so the zero below means something.
        Assert.True(rocks.stones!.Transform.ChildCount > 0);
        g.RunFor(15f);
        Assert.Equal(0, rocks.stones.Transform.ChildCount);
    }

    // The level started and past its statement, with the vehicle set down on the track 14 m before the named piece.
    private static GamePlayFixture Reach(int level, string piece)
    {
        var g = new GamePlayFixture(level: level);
        g.PastStatement();
        var target = SceneObject.Find(piece)!.Transform;
        // The piece's own backward direction, so the vehicle stands behind it and, sharing its
        // rotation, faces it.
        var back = Vector3.Transform(-Vector3.UnitZ, target.Rotation) * 14f;
        var body = g.Car.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        g.Car.Transform.SetPositionAndRotation(target.Position + back + new Vector3(0, 1.5f, 0), target.Rotation);
        // Lets the vehicle drop the 1.5 m and settle on the track before the test drives off.
        g.RunFor(1.5f);
        return g;
    }
}
