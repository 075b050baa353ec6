using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>
/// Every component type of the game is created by some scene a player reaches: start-up on a first and a
/// later launch, the menu with its panels opened, levels of every kind, a parking challenge and free drive.
/// A type only a test creates is not in the game; the few exceptions say why.
/// </summary>
public sealed class EveryComponentPlacedTests
{
    private static readonly Dictionary<string, string> NotPlaced = new(StringComparer.Ordinal)
    {
        ["AdsDemo"] = "made by the --ads-demo command-line option for window checks of the ads, not by a scene",
    };

    private static readonly string[] MenuButtons =
        ["Settings", "Garage", "GarageBack", "Store", "StoreClose", "Achievements", "AchievementsClose", "DailyButton", "OffersButton", "OffersClose", "Play"];

    private static void Run(HashSet<Type> seen, Action<IPreferenceStore> prefs, string scene, Action<Runtime> play)
    {
        using var rt = new Runtime(new MemoryPreferenceStore());
        rt.ComponentAdded += c => seen.Add(c.GetType());
        prefs(rt.Prefs);
        GameScenes.RegisterAll(rt);
        rt.Scenes.LoadNow(scene);
        play(rt);
    }

    private static void Level(HashSet<Type> seen, string mode, int level, int set, int tutorial = 1, int controls = 1, float seconds = 12f) =>
        Run(seen, p =>
        {
            p.SetString("Mode", mode);
            p.SetInt("LEVEL", level);
            p.SetInt("selectMode", set);
            p.SetInt(PrefsManager.TutorialKey, tutorial);
            p.SetInt(PrefsManager.ControlsKey, controls);
        }, GameScenes.GamePlay, rt => HeadlessHost.RunFor(rt, seconds));

    [Fact]
    public void Every_component_type_of_the_game_comes_alive_in_some_scene()
    {
        var seen = new HashSet<Type>();
        Run(seen, _ => { }, GameScenes.Startup, rt => HeadlessHost.RunFor(rt, 6f));
        Run(seen, p => p.SetInt("policy", 1), GameScenes.Startup, rt => HeadlessHost.RunFor(rt, 6f));
        Run(seen, p => p.SetInt("policy", 1), GameScenes.Menu, rt =>
        {
            HeadlessHost.Step(rt, 30);
            foreach (var b in MenuButtons)
            {
                UISystem.Click(rt, b);
                HeadlessHost.Step(rt, 30);
            }
        });
        Level(seen, "challange", 1, 0, tutorial: 0);
        foreach (var level in new[] { 2, 4, 6, 8, 13, 30 }) Level(seen, "challange", level, 0);
        // Staged missions (objectives), fords, a farm gate (18), a boost pad; the short runs only need each level to come up.
        foreach (var level in new[] { 3, 7, 9, 11, 14, 18 }) Level(seen, "challange", level, 0, seconds: 4f);
        Level(seen, "challange", 26, 0, controls: 0, seconds: 4f);
        Level(seen, "challange", 5, 1);
        Level(seen, "challange", LevelRules.FirstParkingLevel, 2);
        Level(seen, "free", 1, 0);
        // The developers' ad screen (--scene AdsTest).
        Run(seen, _ => { }, AdsTestScene.Name, rt => HeadlessHost.Step(rt, 10));

        var missing = typeof(LevelManger).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !seen.Contains(t) && !NotPlaced.ContainsKey(t.Name))
            .Select(t => t.Name).Order().ToList();
        Assert.True(missing.Count == 0, "Created by no scene: " + string.Join(", ", missing));
    }
}
