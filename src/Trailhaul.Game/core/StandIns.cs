using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game;

// Plain stand-ins for the vehicle, the checkpoints, coins, fall zones and cargo pieces, so the level
// flow plays end to end before the physics and mission components are in. Distance checks replace
// trigger contacts. Each goes once its real counterpart is wired into the scene builder.

/// <summary>A simple car on flat ground: throttle and steer values in, pose out (no physics).</summary>
public sealed class StandInDriver : Component, IUpdate
{
    /// <summary>-1..1, positive accelerates forward.</summary>
    public float Throttle;
    /// <summary>-1..1, positive turns right.</summary>
    public float Steer;
    /// <summary>Top speed, metres per second.</summary>
    public float TopSpeed = 16f;
    /// <summary>Forward speed, metres per second.</summary>
    public float Speed { get; private set; }
    public bool Kinematic;
    /// <summary>Read the keyboard (arrows or WASD) as well as the values.</summary>
    public bool UseKeyboard = true;

    public void Update()
    {
        float dt = Time.deltaTime;
        if (Kinematic || dt <= 0) return;
        float throttle = Throttle, steer = Steer;
        if (UseKeyboard)
        {
            var input = Runtime.Input;
            if (input.GetKey(Key.W) || input.GetKey(Key.Up)) throttle = 1;
            if (input.GetKey(Key.S) || input.GetKey(Key.Down)) throttle = -1;
            if (input.GetKey(Key.A) || input.GetKey(Key.Left)) steer = -1;
            if (input.GetKey(Key.D) || input.GetKey(Key.Right)) steer = 1;
        }
        Speed = Math.Clamp(Speed + throttle * 8f * dt - Speed * 0.4f * dt, -5f, TopSpeed);
        var e = Transform.EulerAngles;
        float turn = steer * 60f * Math.Clamp(MathF.Abs(Speed) / 6f, 0f, 1f) * MathF.Sign(Speed == 0 ? 1 : Speed);
        Transform.EulerAngles = new Vector3(0, e.Y + turn * dt, 0);
        Transform.Position += Transform.Forward * (Speed * dt);
    }

    public void Stop() => Speed = 0;
}

/// <summary>The level's checkpoints in order; passing the last one completes the level.</summary>
public sealed class StandInCheckpoints : Component, IStart, IUpdate
{
    public SceneObject[] CheckpointsList = [];
    /// <summary>Checkpoints passed so far.</summary>
    public int CheckpointId;
    /// <summary>Passing distance, metres.</summary>
    public float Radius = 7f;

    public void Start() => ShowCurrent();

    public void Update()
    {
        var car = LevelManger.instance?.selectPlayer;
        if (car is null || CheckpointId >= CheckpointsList.Length) return;
        var d = car.Transform.Position - CheckpointsList[CheckpointId].Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() > Radius * Radius) return;
        CheckpointActivated();
    }

    public void CheckpointActivated()
    {
        if (CheckpointId >= CheckpointsList.Length) return;
        CheckpointsList[CheckpointId].SetActive(false);
        CheckpointId++;
        ShowCurrent();
        if (CheckpointId == CheckpointsList.Length) UIManagerObject.instance?.ShowLevelCompleteAfter(2f);
    }

    private void ShowCurrent()
    {
        for (int i = 0; i < CheckpointsList.Length; i++) CheckpointsList[i].SetActive(i == CheckpointId);
    }
}

/// <summary>A box that fails the level (fall from height) when the vehicle enters it.</summary>
public sealed class StandInFallZone : Component, IUpdate
{
    /// <summary>Full extents of the zone, metres.</summary>
    public Vector3 Size = new(8, 4, 8);

    public void Update()
    {
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        // The zone's object may be scaled to its size: measure in metres.
        var local = Transform.InverseTransformPoint(car.Transform.Position) * Transform.LossyScale;
        if (MathF.Abs(local.X) > Size.X / 2 || MathF.Abs(local.Y) > Size.Y / 2 || MathF.Abs(local.Z) > Size.Z / 2) return;
        UIManagerObject.instance?.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
    }
}

/// <summary>A coin worth 100 that the vehicle picks up by driving through it.</summary>
public sealed class StandInCoin : Component, IUpdate
{
    public float Radius = 2.5f;
    public float SpinDegreesPerSecond = 120f;

    public void Update()
    {
        Transform.Rotate(new Vector3(0, SpinDegreesPerSecond * Time.deltaTime, 0));
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        var d = car.Transform.Position - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() > Radius * Radius) return;
        LevelManger.instance!.AddCoins(100);
        SceneObject.SetActive(false);
    }
}

/// <summary>A cargo piece on the trolley; <see cref="Drop"/> is what touching the ground does.</summary>
public sealed class StandInCargo : Component
{
    public bool Dropped;

    public void Drop()
    {
        if (Dropped) return;
        Dropped = true;
        var lm = LevelManger.instance;
        if (lm is null) return;
        lm.CurrentWeightCarriedNumber -= 1;
        lm.UpdateWeight();
        SceneObject.SetActive(false);
    }
}

/// <summary>A chase view that trails the spawned vehicle smoothly (the rig it sits on is the camera target).</summary>
public sealed class StandInFollowCamera : Component, ILateUpdate
{
    /// <summary>Metres behind and above the vehicle.</summary>
    public float Distance = 11f, Height = 4.5f;
    /// <summary>How fast the view catches up, per second.</summary>
    public float Sharpness = 5f;
    private bool placed;

    public void LateUpdate()
    {
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        var ct = car.Transform;
        var flatForward = ct.Forward;
        flatForward.Y = 0;
        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var want = ct.Position - flatForward * Distance + new Vector3(0, Height, 0);
        float k = placed ? 1f - MathF.Exp(-Sharpness * Time.unscaledDeltaTime) : 1f;
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, want, k);
        Transform.LookAt(ct.Position + new Vector3(0, 1.5f, 0));
    }
}

/// <summary>The level-complete view: slowly circles the vehicle in real time (it plays while the game stands still).</summary>
public sealed class ShowcaseCamera : Component, ILateUpdate
{
    public float Radius = 9f, Height = 3.5f, DegreesPerSecond = 14f;

    public void LateUpdate()
    {
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        var c = car.Transform.Position;
        float a = (car.Transform.EulerAngles.Y + 140f + Time.realtimeSinceStartup * DegreesPerSecond) * MathX.Deg2Rad;
        Transform.Position = c + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(c + new Vector3(0, 1f, 0));
    }
}
