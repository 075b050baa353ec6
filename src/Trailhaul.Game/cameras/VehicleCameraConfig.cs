using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// A vehicle's chase distances for the chase rig: one pair for trolley levels and free drive, one for
/// levels without a trolley. With <see cref="automatic"/> the first pair is measured from the vehicle's size.
/// </summary>
public sealed class VehicleCameraConfig : Component, IAwake
{
    public bool automatic = true;
    public float distance = 20f;
    public float height = 25f;
    public float distancewhenAlone = 20f;
    public float heightwhenAlone = 25f;

    public void Awake()
    {
        if (!automatic) return;
        var rot = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;
        float extent = MaxBoundsExtent(Transform);
        distance = extent * 2.5f;
        height = extent * 0.5f;
        Transform.Rotation = rot;
    }

    /// <summary>Largest half-extent of the world bounds of the active renderers on <paramref name="t"/> and below, metres (0 without any).</summary>
    public static float MaxBoundsExtent(Transform t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var r in t.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            var m = r.Transform.LocalToWorld;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            any = true;
        }
        if (!any) return 0f;
        var half = (max - min) * 0.5f;
        return MathF.Max(half.X, MathF.Max(half.Y, half.Z));
    }

    /// <summary>Pushes the distances that fit the level into the scene's chase rig.</summary>
    public void SetCameraSettings()
    {
        var rig = SceneObject.FindObjectOfType<MainVehicleCamera>();
        if (rig is null) return;
        if (CameraRules.UsesTrolleyView())
        {
            rig.distance = distance;
            rig.height = height;
        }
        else
        {
            rig.distance = distancewhenAlone;
            rig.height = heightwhenAlone;
        }
    }

    public void SetCameraFar()
    {
        var rig = SceneObject.FindObjectOfType<MainVehicleCamera>();
        if (rig is null) return;
        rig.distance = distance;
        rig.height = height;
    }

    public float MaxBoundsExtent() => MaxBoundsExtent(Transform);
}

/// <summary>Which pair of view distances a level uses.</summary>
internal static class CameraRules
{
    /// <summary>The saved level's record tows a trolley, or the game is in free drive.</summary>
    public static bool UsesTrolleyView()
    {
        if (FlowLinks.IsFreeDrive) return true;
        var records = LevelManger.instance?.levelWiseDatas;
        int i = PrefsManager.GetCurrentLevel() - 1;
        return records is not null && i >= 0 && i < records.Length && records[i].isTrolleyAttach;
    }
}
