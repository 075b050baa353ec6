using System.Numerics;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// One mesh drawn at many placements (trees, rocks, fences), each with an optional tint.
/// Placements are relative to the object's transform. Call <see cref="MarkChanged"/> after
/// editing the lists so the renderer refreshes its culling bounds.
/// </summary>
public sealed class InstancedMeshRenderer : Component, IOnEnable, IOnDisable
{
    public void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    public void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool CastShadows { get; set; } = true;
    /// <summary>Placements relative to the object (System.Numerics matrices: translation in M41..M43).</summary>
    public List<Matrix4x4> Instances { get; } = new();
    /// <summary>Per-instance tints multiplied with the material colour; empty or shorter means white.</summary>
    public List<Color> Colors { get; } = new();
    /// <summary>Instances farther than this from the camera are skipped, metres (0 = the camera's far clip).</summary>
    public float DrawDistance { get; set; }
    public int Version { get; private set; }

    public void Add(Matrix4x4 placement, Color? tint = null)
    {
        Instances.Add(placement);
        if (tint is { } t)
        {
            while (Colors.Count < Instances.Count - 1) Colors.Add(Color.White);
            Colors.Add(t);
        }
        Version++;
    }

    public void Add(Vector3 position, float yawDegrees, float scale, Color? tint = null) =>
        Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(position), tint);

    public void Clear()
    {
        Instances.Clear();
        Colors.Clear();
        Version++;
    }

    public Color ColorOf(int i) => i < Colors.Count ? Colors[i] : Color.White;

    public void MarkChanged() => Version++;
}
