/*
 * Picks roadside viewpoints and drives the chase rig's zoom from them. Update idles until the
 * rig's FIXED view sets canTrackNow, and gives up a frame for each reference it still has to look
 * up. CheckCulling then decides whether ChangePosition must move the viewpoint, and only
 * afterwards are distance, zoom and aim refreshed. The zoom goes out through the rig's
 * targetFieldOfView, which the rig eases its camera toward.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game;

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
        // With the defaults, 25 m gives 40 degrees and 50 m gives 20.
        chaseCamera.targetFieldOfView = MathX.Lerp(maximumFOV, minimumFOV, distance / maxDistance);
        Transform.LookAt(currentCar.Position);
    }

    private bool IsPartOfCar(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == currentCar) return true;
        return false;
    }

    public void CheckCulling()
    {
        timer += Time.deltaTime;
        if (timer < updateInSeconds) return;
        timer = 0;
        if (Physics.Linecast(currentCar!.Position, Transform.Position, out var hit) && !IsPartOfCar(hit.Transform))
        {
            ChangePosition();
            return;
        }
        // Update measures distance after this call, so this is the previous frame's value.
        if (distance >= maxDistance) ChangePosition();
    }

    public void ChangePosition()
    {
        var car = currentCar!;
        // One random angle serves twice: as the turn off the car's heading and, with negatives
        // clamped to 0, as a height in metres.
        float a = Rng.Range(-15f, 15f);
        var d = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(car.Up, a * MathX.Deg2Rad));
        if (Physics.Raycast(car.Position, d, out var hit, maxDistance) && !IsPartOfCar(hit.Transform))
        {
            Transform.Position = hit.Point;
            Transform.LookAt(car.Position + new Vector3(0, Math.Clamp(a, 0f, 10f), 0));
            // Steps 3 m from the obstacle toward the car, so the view does not start on its
            // surface.
            Transform.Position += Transform.Forward * 3f;
        }
        else
        {
            // By default this is 45 m ahead, short of maxDistance, so the distance test does not
            // trigger another jump at once.
            Transform.Position = car.Position + new Vector3(0, Math.Clamp(a, 0f, 5f), 0) + d * (maxDistance * 0.9f);
        }
    }
}
