namespace Trailhaul.Engine.Rendering;

/// <summary>
/// A sky drawn behind everything, the way a sky box holds it: a gradient from the zenith to the horizon,
/// the haze below the horizon (the same colour the fog fades to, so the ground meets the sky without a
/// seam), an optional sun disc with its glow, and an optional backdrop of far ridges in front of it.
/// </summary>
public sealed class SkyboxMaterial
{
    public string Name { get; set; } = "sky";
    public Color Top { get; set; } = Color.FromHex("#3B7DD8");
    public Color Horizon { get; set; } = Color.FromHex("#BFD9F2");
    /// <summary>Below the horizon; match it to the fog colour.</summary>
    public Color Bottom { get; set; } = Color.FromHex("#6F7F6A");
    /// <summary>Direction the sunlight travels (as <see cref="RenderSettings.SunDirection"/>); the disc sits opposite it.</summary>
    public System.Numerics.Vector3 SunDirection { get; set; } = new(-0.4f, -0.8f, -0.3f);
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.85f);
    /// <summary>Angular radius of the sun disc, degrees; 0 draws no sun.</summary>
    public float SunSize { get; set; }
    /// <summary>
    /// Far silhouettes drawn over the sky and under the world, in unit-sphere coordinates around the
    /// camera (y = sine of the elevation), unlit vertex colours, drawn in index order.
    /// </summary>
    public Mesh? Backdrop { get; set; }
}

/// <summary>A view into the world. The enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : Component, IOnEnable, IOnDisable
{
    private static readonly RuntimeLocal<List<Camera>> LiveOf = new(() => new List<Camera>());

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Near and far clip distances, metres.</summary>
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public SkyboxMaterial? Skybox { get; set; }
    public Color Background { get; set; } = Color.FromHex("#9CC4E4");

    /// <summary>The enabled camera tagged "MainCamera", else the deepest enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            if (Runtime.Current is not { } rt) return null;
            return Choose(LiveOf[rt]);
        }
    }

    /// <summary>Of <paramref name="cameras"/>, the one a scene draws through: tagged "MainCamera", else the deepest.</summary>
    public static Camera? Choose(List<Camera> cameras)
    {
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (c.IsDestroyed) continue;
            if (c.Tag == "MainCamera") return c;
            if (best is null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    public void OnEnable() => LiveOf[Runtime].Add(this);
    public void OnDisable() => LiveOf[Runtime].Remove(this);
}

/// <summary>Scene-wide light and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (normalised on use).</summary>
    public System.Numerics.Vector3 SunDirection { get; set; } = new(-0.4f, -0.8f, -0.3f);
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.58f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = Color.FromHex("#BFD9F2");
    /// <summary>
    /// What far land standing above the eye fades to: the colour of the sky's far ridges it stands
    /// against, so a tall slope at the end of the view melts into them instead of showing as a pale
    /// cut-out. Null: the fog colour everywhere.
    /// </summary>
    public Color? FogHighColor { get; set; }
    /// <summary>Fog starts and is full at these distances, metres.</summary>
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 600f;
    /// <summary>
    /// Make everything ready in the frame that built the scene (every mesh on the GPU, the HUD's pictures,
    /// the fonts) rather than a little in each of its first frames: for a scene opened behind a loading
    /// screen, whose build frame is a wait anyway. Off for a scene whose first frame should come soonest; the window
    /// does this for every scene after the run's first in any case, as each is built behind the last one's picture.
    /// </summary>
    public bool PrepareAllOnLoad { get; set; }
}
