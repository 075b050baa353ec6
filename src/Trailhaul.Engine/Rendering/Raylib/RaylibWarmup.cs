using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Puts a new scene's meshes on the GPU and loads the fonts its texts use, a little each frame from the
/// frame after the scene's first on, drawn or not: hidden panels, objects switched on later and the level's far end
/// are then ready before a camera cut or a panel brings them into view, instead of stalling that frame.
/// A scene's first frame uploads nothing more than it draws, so the menu's first frame comes no later; a scene
/// built behind a loading screen has everything done in that frame instead.
/// </summary>
internal sealed class RaylibWarmup
{
    /// <summary>Vertices uploaded per frame at most (at least one mesh goes each frame): a few milliseconds in software GL.</summary>
    public const int VerticesPerFrame = 30_000;

    private readonly RaylibMeshCache _cache;
    private readonly RaylibFonts _fonts;
    private readonly List<Mesh> _meshes = new();
    private readonly HashSet<Mesh> _seen = new(ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);
    private readonly List<(float Size, bool Bold)> _texts = new();
    private readonly HashSet<(int, bool)> _sizes = new();
    private int _load = -1;
    private bool _gathered;
    private int _nextMesh, _nextFont;

    public RaylibWarmup(RaylibMeshCache cache, RaylibFonts fonts)
    {
        _cache = cache;
        _fonts = fonts;
    }

    /// <summary>Meshes and fonts still to come for the current scene.</summary>
    public int Pending => _meshes.Count - _nextMesh + _texts.Count - _nextFont;

    /// <summary>
    /// Call once per frame after drawing (after the mesh cache's end of frame, so what it uploads counts as used
    /// since the load); <paramref name="all"/> does everything still to come at once.
    /// </summary>
    public void Step(Runtime rt, bool all = false)
    {
        if (rt.Scenes.LoadCount != _load)
        {
            // A scene's first frame has uploaded what it shows already; the rest waits for the next
            // frames, so that first frame (the menu's, at start-up) comes as soon as it can, unless
            // everything is wanted now (a build frame behind a loading screen).
            _load = rt.Scenes.LoadCount;
            _meshes.Clear();
            _texts.Clear();
            _nextMesh = _nextFont = 0;
            _gathered = false;
            if (!all) return;
        }
        if (!_gathered)
        {
            _gathered = true;
            Gather(rt);
        }
        int vertices = 0;
        while (_nextMesh < _meshes.Count && (all || vertices == 0 || vertices + _meshes[_nextMesh].Positions.Length <= VerticesPerFrame))
        {
            var m = _meshes[_nextMesh++];
            vertices += Math.Max(1, m.Positions.Length);
            _cache.TryGet(m, out _);
        }
        while (_nextFont < _texts.Count)
        {
            var (size, bold) = _texts[_nextFont++];
            _fonts.Get(size, bold);
            if (!all) break;
        }
    }

    private void Gather(Runtime rt)
    {
        _meshes.Clear();
        _seen.Clear();
        _texts.Clear();
        _nextMesh = _nextFont = 0;
        foreach (var r in rt.Objects.FindAllOfType<MeshRenderer>(includeInactive: true)) Add(r.Mesh);
        foreach (var r in rt.Objects.FindAllOfType<InstancedMeshRenderer>(includeInactive: true)) Add(r.Mesh);
        _seen.Clear();
        int largest = 0;
        foreach (var m in _meshes) largest = Math.Max(largest, m.Positions.Length);
        _cache.Reserve(largest);

        // Hidden texts have not been laid out yet; every canvas scales alike, so the drawn ones' scale serves.
        float scale = 0;
        foreach (var c in rt.Objects.FindAllOfType<Canvas>(includeInactive: false)) scale = MathF.Max(scale, c.ScaleFactor);
        if (scale <= 0) return;
        foreach (var t in rt.Objects.FindAllOfType<UIText>(includeInactive: true))
        {
            float size = t.FontSize * scale;
            if (size >= 4 && _sizes.Add(((int)MathF.Round(size), t.Bold))) _texts.Add((size, t.Bold));
        }
    }

    private void Add(Mesh? mesh)
    {
        if (mesh is not null && mesh.Positions.Length > 0 && _seen.Add(mesh)) _meshes.Add(mesh);
    }
}
