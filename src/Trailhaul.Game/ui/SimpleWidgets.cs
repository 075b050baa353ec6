using System.Numerics;
using Trailhaul.Engine.Animation;

namespace Trailhaul.Game.UI;

/// <summary>Hides its own object (scene or animation event).</summary>
public sealed class offCamera : Component
{
    public void offCameraNow() => SceneObject.SetActive(false);
}

/// <summary>Hides its own object (scene or animation event).</summary>
public sealed class OffAfterComplete : Component
{
    public void UpdateOff() => SceneObject.SetActive(false);
}

/// <summary>Visible only while the first level set's unlock value is 2 or 3.</summary>
public sealed class OffAfterLevel : Component, IOnEnable
{
    public void OnEnable()
    {
        var unlocked = PrefsManager.GetLevelLocking();
        if (unlocked != 2 && unlocked != 3) SceneObject.SetActive(false);
    }
}

/// <summary>Spins a pickup about its own vertical axis, 180 degrees per second.</summary>
public sealed class coinRotate : Component, IUpdate
{
    public void Update() => Transform.Rotate(new Vector3(0, 180f * Runtime.Time.DeltaTime, 0));
}

/// <summary>Turns the object about the world vertical at 100 degrees per second, keeping its start pitch and roll.</summary>
public sealed class Rotate : Component, IStart, IUpdate
{
    /// <summary>Euler angles, degrees.</summary>
    public Vector3 angle;

    public void Start() => angle = Transform.EulerAngles;

    public void Update()
    {
        angle.Y += 100f * Runtime.Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}

/// <summary>Turns the object about the vertical by a curve of time; pitch and roll become 0.</summary>
public sealed class Rotator : Component, IUpdate
{
    public AnimationCurve curve = AnimationCurve.Constant(1f);
    public float speed;
    public float time;

    public void Update()
    {
        time += Runtime.Time.DeltaTime;
        float a = curve.Evaluate(time);
        Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y + a * speed, 0);
    }
}

#pragma warning disable CS8981 // the scene binds this name as it is
/// <summary>Hides the banner advert when it starts.</summary>
public sealed class onfailbanoff : Component, IStart
{
    public void Start() => MissionBridge.HideBanner();
}

#pragma warning restore CS8981

/// <summary>Hides the banner advert whenever it is enabled.</summary>
public sealed class bannerOff : Component, IOnEnable
{
    public void OnEnable() => MissionBridge.HideBanner();
}
