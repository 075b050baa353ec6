using System.Numerics;

namespace Trailhaul.Engine.Vehicles;

/// <summary>One ray-cast wheel of a <see cref="VehicleController"/>: where it is mounted and what it touches.</summary>
public sealed class VehicleWheel
{
    public VehicleWheel(Vector3 mount, bool front, bool left)
    {
        Mount = mount;
        IsFront = front;
        IsLeft = left;
    }

    /// <summary>Top of the spring in the vehicle's local axes, metres.</summary>
    public Vector3 Mount { get; }
    public bool IsFront { get; }
    public bool IsLeft { get; }
    /// <summary>The drawn wheel (a child of the vehicle); moved, steered and spun each step. Optional.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Touches the ground this step.</summary>
    public bool Grounded { get; internal set; }
    /// <summary>Spring compression, metres (0 = fully extended).</summary>
    public float Compression { get; internal set; }
    /// <summary>Distance from the mount to the wheel centre, metres: the visible suspension travel.</summary>
    public float SpringLength { get; internal set; }
    /// <summary>Current steering angle, degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Rolling angle of the wheel, degrees, for drawing.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Rolling speed, radians per second.</summary>
    public float SpinSpeed { get; internal set; }
    /// <summary>Spring load, newtons.</summary>
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    /// <summary>What the wheel stands on, or null in the air.</summary>
    public Collider? Ground { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float SideSlip { get; internal set; }
}
