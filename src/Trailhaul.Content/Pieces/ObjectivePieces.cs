using System.Numerics;
using Trailhaul.Content.Levels;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// The pieces of a staged level: the amber objective marker (a light column over a ground ring, driven
/// into to pass the objective), a plain trigger for a scripted step, the loaded car carrier waiting at a
/// yard, and a boulder held up the slope until a step lets it roll.
/// </summary>
public static class ObjectivePieces
{
    public static readonly Color MarkerAmber = Color.FromHex("#FFB347");
    private const float MarkerRadius = 5f;

    /// <summary>An objective marker at <paramref name="position"/> (on the ground); <paramref name="drawn"/> false leaves only its trigger (at the finish, whose arch already shows the place).</summary>
    public static SceneObject Marker(Transform parent, Vector3 position, bool drawn = true)
    {
        var o = PieceKit.Place("ObjectiveMarker", parent, position);
        if (drawn)
        {
            var ring = PieceKit.Shared("objective-ring", b => b.Ring(new Vector3(0, 0.08f, 0), MarkerRadius - 0.5f, MarkerRadius, 32, Color.White));
            PieceKit.Draw("Ring", o.Transform, ring, MarkerAmber, glow: 1f).AddComponent(new Pulse { Amount = 0.05f });
            var beam = PieceKit.Shared("objective-beam", b => b.Frustum(Vector3.Zero, 1.4f, 0.6f, 40f, 12, Color.White, caps: false));
            PieceKit.Draw("Beam", o.Transform, beam, MarkerAmber.WithAlpha(0.35f), glow: 1f, transparent: true);
        }
        PieceKit.Trigger(o, new Vector3(2 * MarkerRadius, 6f, 2 * MarkerRadius), new Vector3(0, 3f, 0));
        o.AddComponent<Progressed>();
        o.SetActive(false);
        return o;
    }

    /// <summary>An invisible trigger that runs an objective's scripted step once.</summary>
    public static SceneObject StepTrigger(Transform parent, Vector3 position, float yaw, ObjectiveHandler handler, string step)
    {
        var o = PieceKit.Place("ObjectiveStep", parent, position, yaw);
        PieceKit.Trigger(o, new Vector3(16f, 6f, 3f), new Vector3(0, 3f, 0));
        o.AddComponent(new ObjectiveStep { Handler = handler, Step = step });
        o.SetActive(false);
        return o;
    }

    /// <summary>A flatbed trailer with two small cars on it, waiting beside the track.</summary>
    public static SceneObject Cars(Transform parent, Vector3 position, float yaw)
    {
        var o = PieceKit.Place("LoadedCars", parent, position, yaw);
        var bed = PieceKit.Shared("car-carrier", b =>
        {
            b.Box(new Vector3(0, 0.9f, 0), new Vector3(2.6f, 0.3f, 9f), new Color(0.32f, 0.34f, 0.38f));
            for (int i = -1; i <= 1; i += 2)
                for (int k = 0; k < 3; k++)
                    b.Cylinder(new Vector3(i * 1.2f, 0.45f, -3f + k * 1.1f), 0.45f, 0.4f, 10, new Color(0.1f, 0.1f, 0.1f));
        });
        PieceKit.Draw("Carrier", o.Transform, bed, Color.White);
        var car = PieceKit.Shared("carried-car", b =>
        {
            b.Box(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.7f, 3.6f), Color.White);
            b.Box(new Vector3(0, 1.05f, -0.2f), new Vector3(1.6f, 0.55f, 1.9f), new Color(0.75f, 0.85f, 0.95f));
        });
        PieceKit.Draw("CarFront", o.Transform, car, Color.FromHex("#D8452B")).Transform.LocalPosition = new Vector3(0, 1.05f, 2.1f);
        PieceKit.Draw("CarBack", o.Transform, car, Color.FromHex("#2B7BD8")).Transform.LocalPosition = new Vector3(0, 1.05f, -2.1f);
        o.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2.2f, 9f), Center = new Vector3(0, 1.1f, 0) });
        o.SetActive(false);
        return o;
    }

    /// <summary>A big boulder, held (kinematic) until a scripted step lets it fall and roll.</summary>
    public static SceneObject Boulder(Transform parent, Vector3 position)
    {
        var o = PieceKit.Place("Boulder", parent, position);
        var mesh = PieceKit.Shared("boulder", b => b.Sphere(Vector3.Zero, 1f, 4, 7, new Color(0.5f, 0.46f, 0.42f)));
        PieceKit.Draw("Mesh", o.Transform, mesh, Color.White).Transform.LocalScale = new Vector3(1.6f, 1.4f, 1.6f);
        o.AddComponent(new SphereCollider { Radius = 1.45f, Material = new PhysicMaterial("Rock", 0.7f, 0.15f) });
        o.AddComponent(new Rigidbody { Mass = 900f, IsKinematic = true, ContinuousCollision = true });
        o.SetActive(false);
        return o;
    }
}
