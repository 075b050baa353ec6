using System.Numerics;

namespace Trailhaul.Content.Vehicles;

/// <summary>
/// Dresses a vehicle object with its garage model: the body mesh and four wheel objects in the
/// driving controller's wheel order (front left, front right, rear left, rear right).
/// </summary>
public static class VehicleModel
{
    private static readonly Dictionary<int, (Mesh Body, Mesh Wheel)> Cache = new();
    private static readonly Lock Gate = new();

    public static (Mesh Body, Mesh Wheel) Meshes(int index)
    {
        var d = VehicleDesigns.Get(index);
        lock (Gate)
        {
            int key = Array.IndexOf(VehicleDesigns.All, d);
            if (!Cache.TryGetValue(key, out var m))
            {
                m = (VehicleMeshes.Body(d), VehicleMeshes.Wheel(d, d.Dimensions.Wheel * d.WheelScale));
                Cache[key] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// Adds the body renderer on a child "Model" of <paramref name="vehicle"/> and four wheels placed
    /// for <paramref name="t"/>; returns the wheel transforms for the controller to move.
    /// </summary>
    public static Transform[] Build(SceneObject vehicle, int index, VehicleTunables t)
    {
        var (body, wheel) = Meshes(index);
        var model = new SceneObject("Model", vehicle.Transform);
        model.AddComponent(new MeshRenderer { Mesh = body });
        var wheels = new Transform[4];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0, front = i < 2;
            var w = new SceneObject(names[i], vehicle.Transform);
            w.Transform.LocalPosition = new Vector3(left ? t.HalfTrack : -t.HalfTrack, t.MountHeight - t.SuspensionLength * 0.6f, front ? t.FrontAxle : t.RearAxle);
            w.AddComponent(new MeshRenderer { Mesh = wheel });
            wheels[i] = w.Transform;
        }
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller is not null)
        {
            for (int i = 0; i < 4 && i < controller.Wheels.Count; i++) controller.Wheels[i].Visual = wheels[i];
            vehicle.AddComponent(new BlobShadow { Size = new Vector2(t.HalfTrack * 2f + 0.8f, (t.FrontAxle - t.RearAxle) + 1.6f) });
        }
        return wheels;
    }
}
