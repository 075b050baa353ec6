using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// The drawable things of one runtime: enabled mesh renderers, instanced renderers and
/// particle emitters. Hosts that draw read it; headless runs simply never look.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<InstancedMeshRenderer> _instanced = new();
    private readonly List<IRenderPoseSource> _poses = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<InstancedMeshRenderer> Instanced => _instanced;

    public static RenderWorld Of(Runtime rt)
    {
        var w = rt.GetSystem<RenderWorld>();
        if (w is null) { w = new RenderWorld(); rt.AddSystem(w); }
        return w;
    }

    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(InstancedMeshRenderer r) => _instanced.Add(r);
    internal void Remove(InstancedMeshRenderer r) => _instanced.Remove(r);

    /// <summary>Physics registers its bodies' smoothed poses so drawing can place them between steps.</summary>
    public void AddPoseSource(IRenderPoseSource s) => _poses.Add(s);
    public void RemovePoseSource(IRenderPoseSource s) => _poses.Remove(s);

    /// <summary>The pose to draw an object at: an interpolated physics pose when one is registered for it.</summary>
    public Matrix4x4 RenderMatrix(Transform t)
    {
        for (int i = 0; i < _poses.Count; i++)
            if (_poses[i].TryGetRenderMatrix(t, out var m)) return m;
        return t.LocalToWorld;
    }

    /// <summary>True when any pose source is registered (drawing then asks per object).</summary>
    public bool HasPoseSources => _poses.Count > 0;
}

/// <summary>Gives the drawn pose of an object between physics steps (interpolated), if it owns it.</summary>
public interface IRenderPoseSource
{
    bool TryGetRenderMatrix(Transform transform, out Matrix4x4 world);
}
