using System.Diagnostics;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>One frame's drawing: the world through the main camera, then every canvas.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly RaylibMeshCache _cache = new();
    private readonly RaylibWorldRenderer _world;
    private readonly RaylibFonts _fonts = new();
    private readonly RaylibUIRenderer _ui;
    private readonly RaylibSceneTarget _scene = new();
    private readonly RaylibWarmup _warmup;

    public RaylibRenderer()
    {
        _world = new RaylibWorldRenderer(_cache);
        _ui = new RaylibUIRenderer(_fonts);
        _warmup = new RaylibWarmup(_cache, _fonts);
    }

    /// <summary>Has the UI measure its texts with these fonts; once no other thread lays anything out.</summary>
    public void MeasureText() => UIText.Measure = _fonts.Measure;

    /// <summary>The last frame's drawing by part, for the frame profile.</summary>
    public DrawParts LastParts { get; private set; }
    private int _drawnLoad = -1;

    /// <summary>
    /// Draws a frame. A frame still waiting on <paramref name="presenter"/> is swapped just before the first
    /// draw into the window: until then this frame's work (the shadow map, the off-screen world) goes to the
    /// GL while it finishes the last one.
    /// </summary>
    public void Draw(Runtime rt, RaylibPresenter presenter)
    {
        long t0 = Stopwatch.GetTimestamp();
        long probe = AllocationProbe.Start();
        // The HUD's pictures first, while no pixels of the world wait to be rasterised.
        var ui = rt.GetSystem<UISystem>();
        // A level's build frame is behind the loading screen's last picture: what the next frames would make
        // a little at a time (the HUD's pictures, the meshes not yet in view) is made in it at once. So is that of
        // any scene that takes over from one already drawn (the menu after a level); only the run's first scene
        // may hold back, so that the first frame comes soonest.
        bool sceneStart = rt.Scenes.LoadCount != _drawnLoad && (rt.RenderSettings.PrepareAllOnLoad || _drawnLoad >= 0);
        _drawnLoad = rt.Scenes.LoadCount;
        float scale = rt.App.EffectiveRenderScale;
        bool smooth = RaylibAntialias.Wanted(rt.App.QualityLevel);
        // A world drawn off-screen goes to the GL before the last frame is swapped; one drawn into the window
        // comes after the swap, which may then come before the HUD's new pictures are read back.
        bool offScreen = scale < 0.999f || smooth;
        if (ui is not null)
        {
            _ui.UseLookOf(rt);
            ui.Layout(rt);
            _ui.Prepare(ui, eager: sceneStart, swap: offScreen ? null : presenter);
        }
        AllocationProbe.Note(probe, "draw", "prepare");
        probe = AllocationProbe.Start();
        long t1 = Stopwatch.GetTimestamp();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var cam = Camera.main;
        // A scene whose camera comes on only a moment after its build (free drive's rig) is drawn once through it
        // anyway, unseen: the first world draw compiles shader variants and fills buffers, which belongs here.
        var unseen = cam is null && sceneStart ? SceneCamera(rt) : null;
        cam ??= unseen;
        bool drewWorld = cam is not null;
        if (cam is not null && offScreen)
        {
            // The world at the render scale, then scaled up (and its edges smoothed) under the full-size HUD.
            _scene.Ensure(w, h, scale);
            _world.Draw(rt, cam, _scene.Width, _scene.Height, _scene.Target);
            presenter.ShowPending();
            var shift = smooth ? RaylibAntialias.Shift(new(w, h), new(_scene.Width, _scene.Height)) : System.Numerics.Vector2.Zero;
            _scene.Present(w, h, shift);
        }
        else if (cam is not null)
        {
            presenter.ShowPending();
            _world.Draw(rt, cam, w, h, null);
        }
        presenter.ShowPending();
        if (cam is null || unseen is not null) RL.ClearBackground(RaylibWorldRenderer.ToRl(rt.RenderSettings.FogColor));
        long t2 = Stopwatch.GetTimestamp();
        AllocationProbe.Note(probe, "draw", "world");
        probe = AllocationProbe.Start();
        if (ui is not null) _ui.Draw(ui);
        long t3 = Stopwatch.GetTimestamp();
        AllocationProbe.Note(probe, "draw", "hud");
        probe = AllocationProbe.Start();
        _cache.EndFrame(rt.Scenes.LoadCount);
        _warmup.Step(rt, all: sceneStart);
        AllocationProbe.Note(probe, "draw", "uploads");
        LastParts = new DrawParts(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, Stopwatch.GetTimestamp()),
            drewWorld ? _world.BatchesLastFrame : 0, drewWorld ? _world.TrianglesLastFrame : 0);
    }

    /// <summary>The camera the scene will draw through once it is switched on, chosen as <see cref="Camera.main"/> chooses.</summary>
    private static Camera? SceneCamera(Runtime rt) => Camera.Choose(rt.Objects.FindAllOfType<Camera>(includeInactive: true));

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    public void Dispose()
    {
        _world.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        _cache.Dispose();
    }
}
