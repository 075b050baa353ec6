using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// The roadside camera of the chase rig's FIXED mode: it waits ahead of the vehicle, watches it pass and
/// narrows its field of view as the vehicle gets farther; once the vehicle is <see cref="maxDistance"/>
/// away or out of sight it jumps ahead again.
/// </summary>
public sealed class FixedCamera : Component, IStart, IUpdate
{
    public Transform? currentCar;
    public MainVehicleCamera? chaseCamera;
    public float maxDistance = 50f;
    public float distance;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;
    public bool canTrackNow;
    public float timer;
    public float updateInSeconds = 0.05f;
    /// <summary>Least height above the ground where the camera stands, metres.</summary>
    public float GroundClearance { get; set; } = 1.5f;

    public void Start() => chaseCamera = SceneObject.FindObjectOfType<MainVehicleCamera>();

    public void Update()
    {
        if (!canTrackNow) return;
        if (chaseCamera is null)
        {
            chaseCamera = SceneObject.FindObjectOfType<MainVehicleCamera>();
            return;
        }
        if (currentCar is null)
        {
            currentCar = chaseCamera.playerCar;
            return;
        }
        CheckCulling();
        distance = Vector3.Distance(Transform.Position, currentCar.Position);
        chaseCamera.targetFieldOfView = MathX.Lerp(maximumFOV, minimumFOV, distance / maxDistance);
        Transform.LookAt(currentCar.Position);
    }

    public void CheckCulling()
    {
        timer += Time.deltaTime;
        if (timer < updateInSeconds) return;
        timer = 0;
        // The vehicle's own body, trolley and cargo never count as blocking the view.
        if (VehicleClearance.Blocked(Runtime, currentCar!.Position, Transform.Position, currentCar, out _))
        {
            ChangePosition();
            return;
        }
        if (distance >= maxDistance) ChangePosition();
    }

    /// <summary>Jumps ahead of the vehicle, up to <see cref="maxDistance"/> along its heading turned by a random -15..15 degrees, clear of the ground.</summary>
    public void ChangePosition()
    {
        var car = currentCar;
        if (car is null) return;
        float a = Rng.Range(-15f, 15f);
        var d = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(car.Up, a * MathX.Deg2Rad));
        if (VehicleClearance.FirstHit(Runtime, car.Position, d, maxDistance, car, out var hit))
        {
            Transform.Position = hit.Point;
            Transform.LookAt(car.Position + new Vector3(0, Math.Clamp(a, 0f, 10f), 0));
            Transform.Position += Transform.Forward * 3f;
        }
        else
        {
            Transform.Position = car.Position + new Vector3(0, Math.Clamp(a, 0f, 5f), 0) + d * (maxDistance * 0.9f);
        }
        // A spot on a rising slope or inside a bank would show only grass: stand on the ground instead.
        var p = Transform.Position;
        if (VehicleClearance.GroundBelow(Runtime, p, car, out float ground, lookFrom: 30f) && p.Y < ground + GroundClearance)
            Transform.Position = new Vector3(p.X, ground + GroundClearance, p.Z);
        Transform.LookAt(car.Position);
    }
}
