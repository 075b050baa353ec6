/*
 * Builds two scenes for checking the renderer: a full one with terrain, scattered props, water,
 * sample shapes, particles and widgets, and a bare one with only a camera and sky. Registration
 * hands each scene's builder to the runtime. The full build sets render settings and camera, then
 * defines one height function and passes it to both the terrain and the props, so the props stand
 * on the same ground that is meshed. Noise and placement use fixed seeds, which keeps the layout
 * the same from run to run. After the build, the nested component keeps two of the particle
 * emitters firing.
 */
using System.Numerics;
using Trailhaul.Content.Effects;
using Trailhaul.Content.World;
using Trailhaul.Engine.Effects;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Scenes;

/// <summary>
/// A renderer check, opened with --scene RenderTest: a 256x256-sample terrain in 16 chunks,
/// 300 instanced props, water, a glowing ring, the basic shapes and a sample of every widget.
/// "RenderTestEmpty" is the same camera and sky with nothing else, for frame-time baselines.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";
    public const string EmptyName = "RenderTestEmpty";

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Name, 90, Build);
        rt.Scenes.Register(EmptyName, 91, BuildEmpty);
    }

    private static Camera AddCamera(Vector3 pos, Vector3 target)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = pos;
        // The position has to be set first, because the direction to the target is worked out from
        // where the camera stands.
        o.Transform.LookAt(target);
        // The far clip of 600 takes in the whole terrain: from the full scene's camera at z -70,
        // the farthest corner is about 413 units away across the ground.
        return o.AddComponent(new Camera { FarClip = 600, Skybox = new SkyboxMaterial() });
    }

    public static void BuildEmpty(Runtime rt)
    {
        // A fresh settings object drops whatever an earlier scene had set, such as fog distances.
        rt.RenderSettings = new RenderSettings();
        AddCamera(new Vector3(0, 20, -60), new Vector3(0, 4, 40));
    }

    public static void Build(Runtime rt)
    {
        rt.RenderSettings = new RenderSettings { FogStart = 90, FogEnd = 420 };
        AddCamera(new Vector3(0, 22, -70), new Vector3(0, 4, 30));
        var noise = new Noise(7);
        // Ground height is noise scaled by 14, raised 2.5, minus a round hollow centred on (0,
        // -20) that is 12 deep and fades out 60 units away. The hollow makes room for the water:
        // at (0, 10) the distance is 30, so 6 is taken off, and with zero noise the ground lies at
        // -3.5, below the water at 0.6.
        float H(float x, float z) => 14f * noise.Fbm(x * 0.006f, z * 0.006f, 4) + 2.5f - MathF.Max(0, 12f - new Vector2(x, z + 20).Length() * 0.2f);
        BuildTerrain(H);
        BuildProps(H);
        BuildShowcase();
        BuildUi();
    }

    private static void BuildTerrain(Func<float, float, float> h)
    {
        const int Samples = 256, Chunks = 4;
        const float Spacing = 2f;
        // 256 samples bound 255 cells, so with a spacing of 2 the terrain runs from -255 to 255 on
        // both axes.
        int cells = Samples - 1;
        float origin = -cells * Spacing * 0.5f;
        var grass = Color.FromHex("#6FA84A");
        var dry = Color.FromHex("#B8A56A");
        var rock = Color.FromHex("#8A7F74");
        var snow = Color.FromHex("#EEF2F5");
        var b = new MeshBuilder();
        for (int cz = 0; cz < Chunks; cz++)
            for (int cx = 0; cx < Chunks; cx++)
            {
                // One builder serves all the chunks, so it must be emptied or a chunk would repeat
                // the geometry of those before it.
                b.Clear();
                // Integer division spreads 255 cells over 4 chunks with borders at 0, 63, 127, 191
                // and 255. Neighbours share a border value, so no cells are lost or doubled. The
                // largest chunk has 65 x 65 = 4225 vertices, well within ushort indices.
                int i0 = cx * cells / Chunks, i1 = (cx + 1) * cells / Chunks;
                int j0 = cz * cells / Chunks, j1 = (cz + 1) * cells / Chunks;
                // Shared vertices: on software GL the vertex count is what costs.
                var idx = new ushort[i1 - i0 + 1, j1 - j0 + 1];
                // The upper bounds are inclusive because a row of n cells needs n + 1 vertices;
                // the border row is repeated in the next chunk at the same position, which closes
                // the seam.
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                    {
                        float x = origin + i * Spacing, z = origin + j * Spacing;
                        float y = h(x, z);
                        // The slope comes from heights one unit to either side, and the Y of 2
                        // matches that two-unit span. Sampling the function instead of the chunk's
                        // own vertices gives both sides of a seam the same normal, so no lighting
                        // edge shows there.
                        var n = Vector3.Normalize(new Vector3(h(x - 1, z) - h(x + 1, z), 2f, h(x, z - 1) - h(x, z + 1)));
                        // Steepness is tested first, so ground tilted more than about 32 degrees
                        // is rock even above the snow height of 13. The rest blends from grass to
                        // dry by height; 6.5 is the halfway point between 2 and 11.
                        var col = n.Y < 0.85f ? rock : y > 13 ? snow : Color.Lerp(grass, dry, MathX.InverseLerp(2, 11, y));
                        idx[i - i0, j - j0] = b.Vertex(new Vector3(x, y, z), n, col);
                    }
                for (int j = 0; j < j1 - j0; j++)
                    for (int i = 0; i < i1 - i0; i++)
                    {
                        // Both triangles of a cell wind the same way, with their edge cross
                        // product pointing up; swapping two indices would turn that face over.
                        b.Index(idx[i, j], idx[i, j + 1], idx[i + 1, j + 1]);
                        b.Index(idx[i, j], idx[i + 1, j + 1], idx[i + 1, j]);
                    }
                var o = new SceneObject($"Terrain {cx},{cz}");
                o.AddComponent(new MeshRenderer { Mesh = b.Build($"terrain{cx}{cz}"), CastShadows = false });
            }
    }

    private static void BuildProps(Func<float, float, float> h)
    {
        var tree = new MeshBuilder()
            .Cylinder(Vector3.Zero, 0.25f, 1.6f, 6, Color.FromHex("#6B4A2F"))
            .Cone(new Vector3(0, 1.2f, 0), 1.5f, 2.6f, 7, Color.FromHex("#2F7D3A"))
            .Cone(new Vector3(0, 2.6f, 0), 1.1f, 2.0f, 7, Color.FromHex("#3A9446"))
            .Build("tree");
        var rock = new MeshBuilder().Sphere(Vector3.Zero, 1f, 4, 6, Color.FromHex("#9A938A")).Build("rock");
        var trees = new SceneObject("Trees").AddComponent(new InstancedMeshRenderer { Mesh = tree });
        var rocks = new SceneObject("Rocks").AddComponent(new InstancedMeshRenderer { Mesh = rock });
        // The draws come from one seeded sequence, so adding, removing or reordering a call moves
        // every later prop.
        var rng = new Random(3);
        for (int k = 0; k < 300; k++)
        {
            float x = (float)(rng.NextDouble() * 360 - 180), z = (float)(rng.NextDouble() * 360 - 120);
            // Keeps a lane clear in front of the camera and around the showcase. A rejected spot
            // is not drawn again, so the loop places at most 300 props.
            if (MathF.Abs(x) < 12 && z < 40) continue;
            // Sinking each prop by 0.2 keeps its base from floating where the ground slopes.
            var p = new Vector3(x, h(x, z) - 0.2f, z);
            // Every third k gives a rock, scaled 0.6 to 2.0 with a random tint; the others give
            // trees scaled 0.8 to 1.6.
            if (k % 3 == 0) rocks.Add(p, rng.Next(360), 0.6f + (float)rng.NextDouble() * 1.4f, Color.Lerp(Color.White, Color.FromHex("#C9B79C"), (float)rng.NextDouble()));
            else trees.Add(p, rng.Next(360), 0.8f + (float)rng.NextDouble() * 0.8f);
        }
    }

    private static void BuildShowcase()
    {
        var water = new SceneObject("Water");
        water.Transform.Position = new Vector3(0, 0.6f, 10);
        water.AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().Plane(Vector3.Zero, new Vector2(50, 40), Color.White).Build("water"),
            Material = new Material { Color = Color.FromHex("#3A8FD0A0"), Transparent = true },
            CastShadows = false,
        });

        var ring = new SceneObject("Checkpoint");
        ring.Transform.Position = new Vector3(0, 6, 8);
        ring.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        ring.AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().Torus(Vector3.Zero, 4f, 0.35f, 32, 8, Color.White).Build("ring"),
            Material = new Material { Color = Color.FromHex("#FFD23F"), Emission = Color.FromHex("#FFB000") * 0.8f },
        });

        // The six shapes go into one mesh under a single renderer, and each carries its own
        // colour, so no material is set.
        var shapes = new MeshBuilder();
        var red = Color.FromHex("#D9483B");
        shapes.Box(new Vector3(-14, 1, 0), new Vector3(2, 2, 2), red);
        shapes.RoundedBox(new Vector3(-10, 1, 0), new Vector3(2.4f, 2, 2), 0.4f, Color.FromHex("#F5A623"));
        shapes.Cylinder(new Vector3(-6, 0, 0), 1, 2, 10, Color.FromHex("#3D8BD9"));
        shapes.Cone(new Vector3(6, 0, 0), 1.1f, 2.4f, 10, Color.FromHex("#4CB944"));
        shapes.Sphere(new Vector3(10, 1.2f, 0), 1.2f, 6, 10, Color.FromHex("#B05CC8"));
        // Set after the other shapes, which carry their own positions; the arrow is built at zero
        // and relies on this transform for its place and turn.
        shapes.Transform = MeshBuilder.TRS(new Vector3(14, 1.5f, 0), new Vector3(0, -30, 0));
        shapes.Arrow(Vector3.Zero, 3, 1.5f, 0.5f, Color.FromHex("#FFD23F"));
        var fx = new SceneObject("Effects");
        fx.Transform.Position = new Vector3(0, 2, -45);
        ParticleEffects.Create(fx.Transform, ParticleEffect.Dust, new Vector3(-6, 0, 0));
        ParticleEffects.Create(fx.Transform, ParticleEffect.Splash, new Vector3(6, 0, 0));
        // Only these two emitters are handed over for repeated bursts; the dust and splash above
        // are just created.
        fx.AddComponent(new Bursts
        {
            Confetti = ParticleEffects.Create(fx.Transform, ParticleEffect.Confetti, new Vector3(0, 0, 4)),
            Sparkle = ParticleEffects.Create(fx.Transform, ParticleEffect.CoinSparkle, new Vector3(0, 4, 0)),
        });

        var so = new SceneObject("Shapes");
        so.Transform.Position = new Vector3(0, 3.2f, -30);
        so.AddComponent(new MeshRenderer { Mesh = shapes.Build("shapes") });
    }

    private static void BuildUi()
    {
        var canvas = UIBuild.Canvas("HUD", 0, keyboardNavigation: false);
        var coins = UIBuild.Panel(canvas, "CoinPanel", UIAnchor.TopLeft, new Vector2(30, 30), new Vector2(300, 90));
        UIBuild.Icon(coins, "CoinIcon", GameIcons.Coin, UIAnchor.Left, new Vector2(18, 0), 60, Theme.Gold);
        UIBuild.Label(coins, "CoinText", "12 450", UIAnchor.Left, new Vector2(95, 0), new Vector2(190, 80), 48, TextAlign.Left, bold: true);
        var timer = UIBuild.Panel(canvas, "TimerPanel", UIAnchor.Top, new Vector2(0, 30), new Vector2(280, 90));
        var ringBg = UIBuild.Image(timer, "TimerRing", UIAnchor.Left, new Vector2(18, 0), new Vector2(64, 64), Theme.Track);
        ringBg.Ellipse = true;
        // The negative size on a stretched anchor insets the fill from its parent: 64 - 10 leaves
        // 54, so a rim of the track colour stays visible.
        var ringFill = UIBuild.Image(ringBg, "TimerFill", UIAnchor.Stretch, Vector2.Zero, new Vector2(-10, -10), Theme.Success);
        ringFill.FillMethod = FillMethod.Radial;
        ringFill.FillAmount = 0.7f;
        UIBuild.Label(timer, "TimerText", "01:24", UIAnchor.Left, new Vector2(100, 0), new Vector2(170, 80), 52, TextAlign.Left, bold: true);
        UIBuild.IconButton(canvas, "PauseButton", GameIcons.Pause, UIAnchor.TopRight, new Vector2(-30, 30), 96);

        var menu = UIBuild.Canvas("Menu", 5);
        var panel = UIBuild.Panel(menu, "SettingsPanel", UIAnchor.Left, new Vector2(60, 60), new Vector2(640, 780));
        // The accented letters and ampersand check that the font draws more than plain ASCII.
        UIBuild.Label(panel, "Title", "Réglages & Über", UIAnchor.StretchTop, new Vector2(0, 30), new Vector2(-40, 80), Theme.HeadingSize, bold: true);
        UIBuild.Button(panel, "PlayButton", "PLAY", UIAnchor.Top, new Vector2(0, 140), new Vector2(520, 120), style: UIButtonStyle.Primary, icon: GameIcons.Play);
        // This button and the next are 250 wide and centred at -135 and 135, leaving a gap of 20
        // and lining up with the 520-wide button above.
        UIBuild.Button(panel, "GarageButton", "GARAGE", UIAnchor.Top, new Vector2(-135, 285), new Vector2(250, 100), style: UIButtonStyle.Secondary, icon: GameIcons.Cart);
        var locked = UIBuild.Button(panel, "LockedButton", "LOCKED", UIAnchor.Top, new Vector2(135, 285), new Vector2(250, 100), style: UIButtonStyle.Danger, icon: GameIcons.Lock);
        // Turned off to show the disabled look.
        locked.Interactable = false;
        UIBuild.Label(panel, "MusicLabel", "Music", UIAnchor.TopLeft, new Vector2(60, 420), new Vector2(200, 50), Theme.BodySize, TextAlign.Left);
        UIBuild.Slider(panel, "MusicSlider", UIAnchor.TopLeft, new Vector2(230, 420), new Vector2(350, 50), 0, 1, 0.65f);
        UIBuild.Toggle(panel, "VibrationToggle", "Long wrapped caption", UIAnchor.TopLeft, new Vector2(60, 500), new Vector2(520, 56), GameIcons.Check, true);
        UIBuild.ProgressBar(panel, "Loading", UIAnchor.TopLeft, new Vector2(60, 590), new Vector2(520, 44), value: 0.42f);
        // The content is 1100 wide in a 560 view, so the strip has something to scroll.
        var strip = UIBuild.ScrollView(panel, "Vehicles", UIAnchor.TopLeft, new Vector2(40, 660), new Vector2(560, 100), new Vector2(1100, 100));
        var icons = new[] { GameIcons.Star, GameIcons.Trophy, GameIcons.Gift, GameIcons.Video, GameIcons.Home, GameIcons.Settings, GameIcons.Restart, GameIcons.SoundOn, GameIcons.Music, GameIcons.Camera, GameIcons.Fuel };
        // Eleven buttons at a step of 100 end at 10 + 1000 + 84 = 1094, just inside the content
        // width; a twelfth would need a wider strip. Odd and even items alternate between two
        // styles.
        for (int i = 0; i < icons.Length; i++)
            UIBuild.IconButton(strip.Content!, $"Item{i}", icons[i], UIAnchor.Left, new Vector2(10 + i * 100, 0), 84, style: i % 2 == 0 ? UIButtonStyle.Neutral : UIButtonStyle.Success);
    }

    /// <summary>Fires the burst effects every second and a half so a still frame shows them.</summary>
    private sealed class Bursts : Component, IUpdate
    {
        public ParticleEmitter? Confetti, Sparkle;
        /// <summary>
        /// Starting at 1 brings the first burst after half a second instead of a full interval.
        /// </summary>
        private float _t = 1f;

        public void Update()
        {
            _t += Runtime.Time.DeltaTime;
            if (_t < 1.5f) return;
            // Resetting to zero drops any overshoot, so a long frame causes one burst, not several
            // to catch up.
            _t = 0;
            Confetti?.Emit(120);
            Sparkle?.Emit(24);
        }
    }
}
