using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.World;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// A staged level's objectives: the objective handler with its fade overlay, hint panel and enemy
/// counter, the markers, step triggers and props each objective switches on, and the director that
/// starts them. Only a level that lists objectives gets a handler, so elsewhere the points counter
/// and stray progress calls have nothing to advance.
/// </summary>
public static class ObjectivesBuilder
{
    /// <summary>Level numbers whose objectives the handler can hold (it plays later levels as level index 0).</summary>
    public const int HandlerLevels = 21;

    public static ObjectiveHandler? Build(LevelDefinition def, SceneObject root, WorldInstance world, UIManagerObject ui)
    {
        if (def.Objectives.Count == 0 || def.Level > HandlerLevels) return null;
        var handler = new ObjectiveHandler();
        BuildOverlay(handler);
        var all = new Level[HandlerLevels];
        for (int i = 0; i < all.Length; i++) all[i] = new Level();
        var group = new SceneObject("Objectives", root.Transform);
        var objectives = new Objective[def.Objectives.Count];
        var hints = new string[objectives.Length];
        for (int k = 0; k < objectives.Length; k++)
        {
            var d = def.Objectives[k];
            hints[k] = d.Hint;
            objectives[k] = new Objective { type = d.Type, AsociatedObjects = Associated(d, group.Transform, world, handler, ui) };
        }
        all[def.Level - 1] = new Level { All = objectives, levelType = LevelType.Progress };
        handler.AllObjectives = all;
        new SceneObject("ObjectiveHandler").AddComponent(handler);
        group.AddComponent(new ObjectiveDirector { Handler = handler, Hints = hints });
        return handler;
    }

    /// <summary>Its marker (or the points counter) first, then its step trigger, then its props, in the order the level's scripted steps count them.</summary>
    private static AssociatedObject[] Associated(ObjectiveDefinition d, Transform parent, WorldInstance world, ObjectiveHandler handler, UIManagerObject ui)
    {
        var list = new List<AssociatedObject>();
        var at = Ground(world, d.At);
        if (d.End == ObjectiveEnd.Points)
        {
            if (ui.pointcounter is not null) list.Add(new AssociatedObject { AObject = ui.pointcounter, DisableOnNext = true });
        }
        else
        {
            var marker = ObjectivePieces.Marker(parent, at, drawn: d.End == ObjectiveEnd.Marker);
            if (d.Step is not null && d.StepAt is null) marker.AddComponent(new ObjectiveStep { Handler = handler, Step = d.Step });
            list.Add(new AssociatedObject { AObject = marker, DisableOnNext = true });
        }
        if (d.Step is not null && d.StepAt is { } stepAt)
        {
            var p = Ground(world, stepAt);
            list.Add(new AssociatedObject { AObject = ObjectivePieces.StepTrigger(parent, p, YawAt(world, p), handler, d.Step), DisableOnNext = true });
        }
        foreach (var prop in d.Props)
        {
            var p = Ground(world, prop.Position);
            float yaw = YawAt(world, p);
            var o = prop.Kind == "boulder"
                ? ObjectivePieces.Boulder(parent, Beside(world, p, yaw, uphill: true, 10f) + new Vector3(0, 4f, 0))
                : ObjectivePieces.Cars(parent, Beside(world, p, yaw, uphill: false, 9f), yaw);
            list.Add(new AssociatedObject { AObject = o });
        }
        return list.ToArray();
    }

    /// <summary>The fade overlay, hint panel and enemy counter, over the HUD and under the panels.</summary>
    private static void BuildOverlay(ObjectiveHandler handler)
    {
        var canvas = UIBuild.Canvas("ObjectiveCanvas", sortOrder: 3, keyboardNavigation: false);
        var fade = UIBuild.Image(canvas, "ObjectiveFade", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0));
        fade.RaycastTarget = false;
        fade.SceneObject.SetActive(false);
        handler.toFade = fade;

        // Under the HUD's statement line (TopInset + 122, 104 high), which it would otherwise cover.
        var hint = UIBuild.Panel(canvas, "ObjectiveHint", UIAnchor.Top, new Vector2(0, HudBuilder.TopInset + 244), new Vector2(1100, 100), new Color(0.08f, 0.1f, 0.14f, 0.82f));
        hint.CornerRadius = 50;
        hint.OutlineWidth = 4;
        hint.OutlineColor = ObjectivePieces.MarkerAmber;
        hint.RaycastTarget = false;
        UIBuild.Icon(hint, "HintIcon", GameIcons.Info, UIAnchor.Left, new Vector2(30, 0), 60, ObjectivePieces.MarkerAmber);
        var text = UIBuild.Label(hint, "ObjectiveHintText", "", UIAnchor.Stretch, new Vector2(40, 0), new Vector2(-140, -10), 42, bold: true);
        text.ShrinkToFit = true;
        hint.SceneObject.SetActive(false);
        handler.lastcheckpointtext = text;

        var enemies = UIBuild.Panel(canvas, "EnemyCounter", UIAnchor.TopRight, new Vector2(-HudBuilder.TopInset, 150), new Vector2(200, 90));
        enemies.RaycastTarget = false;
        handler.enemytext = UIBuild.FillLabel(enemies, "EnemyText", "0", 52);
        enemies.SceneObject.SetActive(false);
    }

    private static Vector3 Ground(WorldInstance w, Vector3 p) => p with { Y = w.HeightAt(p.X, p.Z) };

    private static float YawAt(WorldInstance w, Vector3 p) =>
        w.Route is null ? 0f : w.Route.YawAt(w.Route.Project(new Vector2(p.X, p.Z)));

    /// <summary>A point <paramref name="distance"/> metres off the track, on its higher or lower side, set on the ground.</summary>
    private static Vector3 Beside(WorldInstance w, Vector3 p, float yaw, bool uphill, float distance)
    {
        var left = Vector3.Transform(Vector3.UnitX, MathX.FromEuler(0, yaw, 0));
        var a = p + left * distance;
        var b = p - left * distance;
        bool aHigher = w.HeightAt(a.X, a.Z) >= w.HeightAt(b.X, b.Z);
        var q = aHigher == uphill ? a : b;
        return Ground(w, q);
    }
}
