/*
 * Copies vectors and quaternions component by component between the two libraries, so values cross
 * with no axis swap, unit change or normalising; the matrix form is built from the converted
 * quaternion.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 maths types (both single precision).</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
