using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Trailhaul.Engine.Core;

/// <summary>Small maths helpers. Angles in degrees unless a name says radians.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Shortest signed difference between two angles in degrees, in -180..180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Rotation from Euler angles in degrees: roll Z, then pitch X, then yaw Y.</summary>
    public static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Deg2Rad, deg.X * Deg2Rad, deg.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>
    /// Compiles the vector sine and cosine that <see cref="FromEuler(Vector3)"/>'s rotation code calls once the runtime
    /// has recompiled it optimised for this processor (a few seconds into play): those calls were then compiled on the
    /// game's thread, 8-13 ms in one frame. Compiled here, optimised for this processor too, they are ready; any thread,
    /// once per process. Returns a value only so the work is not left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public static float CompileVectorMath()
    {
        // Small and large angles: the large ones take a path of their own.
        var (sin, cos) = Vector128.SinCos(Vector128.Create(0.1f, 1.5f, 40f, 3000f));
        return sin.GetElement(0) + cos.GetElement(0) + Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f).W;
    }

    /// <summary>Euler angles in degrees, each in 0..360, inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        var d = deg % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Rotation whose +Z points along <paramref name="forward"/> and +Y near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>
    /// Share of the remaining gap closed in <paramref name="dt"/> seconds when easing at <paramref name="rate"/>
    /// per second: 1 - e^(-rate·dt). Easing by it gives the same path at any frame rate, unlike rate·dt.
    /// </summary>
    public static float DampFactor(float rate, float dt) => rate <= 0 || dt <= 0 ? 0f : 1f - MathF.Exp(-rate * dt);

    /// <summary>Eases <paramref name="current"/> towards <paramref name="target"/> at <paramref name="rate"/> per second, frame-rate independent.</summary>
    public static float Damp(float current, float target, float rate, float dt) => current + (target - current) * DampFactor(rate, dt);

    /// <summary>As <see cref="Damp(float, float, float, float)"/> for angles in degrees, the shorter way round.</summary>
    public static float DampAngle(float current, float target, float rate, float dt) => current + DeltaAngle(current, target) * DampFactor(rate, dt);

    public static Vector3 Damp(Vector3 current, Vector3 target, float rate, float dt) => Vector3.Lerp(current, target, DampFactor(rate, dt));

    public static Quaternion Damp(Quaternion current, Quaternion target, float rate, float dt) => Quaternion.Slerp(current, target, DampFactor(rate, dt));

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
