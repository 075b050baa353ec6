using Trailhaul.Engine.Effects;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// The drawable things of one runtime: enabled mesh renderers, instanced renderers and
/// particle emitters. Hosts that draw read it; headless runs simply never look. Physics writes
/// interpolated poses into transforms before drawing, so drawing reads transforms only.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<InstancedMeshRenderer> _instanced = new();
    private readonly List<ParticleEmitter> _emitters = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<InstancedMeshRenderer> Instanced => _instanced;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public static RenderWorld Of(Runtime rt) => rt.SystemOf(static _ => new RenderWorld());

    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(InstancedMeshRenderer r) => _instanced.Add(r);
    internal void Remove(InstancedMeshRenderer r) => _instanced.Remove(r);
    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
}
