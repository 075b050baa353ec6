/*
 * Checks that registering the game's scenes gives a runtime the game's theme and icon drawings.
 * One test follows the theme from the runtime to the colour of a real button, another checks the
 * icon list itself, and the last loads scenes and looks up the icons their images use. RegisterAll
 * has to run before a scene is loaded, as the scenes are loaded by name.
 */
using Trailhaul.Content.Look;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>
/// The engine draws only the look the game gives it: without the theme a screen comes up grey, and an icon without a
/// drawing shows as a blank button.
/// </summary>
public sealed class GameLookTests
{
    [Fact]
    public void The_game_runtime_builds_its_screens_in_the_game_theme()
    {
        using var rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        rt.Prefs.SetInt("policy", 1);
        GameScenes.RegisterAll(rt);
        Assert.Same(TrailhaulTheme.Value, Theme.Of(rt));
        // If the game's theme equalled the plain one, the button colour below could not tell which
        // of them was used.
        Assert.NotEqual(UITheme.Plain, TrailhaulTheme.Value);

        rt.Scenes.LoadNow(GameScenes.Menu);
        HeadlessHost.Step(rt, 10);
        // Single also fails the test when the menu has no button called Play, or more than one.
        var play = rt.Objects.FindAllOfType<UIButton>(includeInactive: true).Single(b => b.SceneObject.Name == "Play");
        Assert.Equal(TrailhaulTheme.Value.Success, ((UIImage)play.TargetGraphic!).Color);
    }

    [Fact]
    public void Every_game_icon_has_a_drawing_once_the_scenes_are_registered()
    {
        using var rt = new Runtime();
        GameScenes.RegisterAll(rt);
        var set = UIIconSet.Of(rt);
        Assert.DoesNotContain(GameIcons.All, i => set.Find(i) is null);
        // A repeated entry would make the distinct count smaller than the full count.
        Assert.Equal(GameIcons.All.Count, GameIcons.All.Distinct().Count());
    }

    [Theory]
    [InlineData(GameScenes.Menu, "challange")]
    [InlineData(GameScenes.GamePlay, "challange")]
    [InlineData(GameScenes.GamePlay, "free")]
    public void Every_icon_a_scene_places_can_be_drawn(string scene, string mode)
    {
        using var rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        rt.Prefs.SetInt("policy", 1);
        rt.Prefs.SetString("Mode", mode);
        GameScenes.RegisterAll(rt);
        rt.Scenes.LoadNow(scene);
        HeadlessHost.Step(rt, 10);

        // Inactive objects are included, so icons on panels that have not been opened are checked
        // too. Images without an icon are left out.
        var icons = rt.Objects.FindAllOfType<UIImage>(includeInactive: true).Where(i => !i.Icon.IsNone).ToList();
        // With no icons found, the list of blanks would be empty and the test would pass without
        // checking anything.
        Assert.NotEmpty(icons);
        var blank = icons.Where(i => UIIconSet.Of(rt).Find(i.Icon) is null).Select(i => i.SceneObject.Name + ": " + i.Icon).ToList();
        Assert.True(blank.Count == 0, "Icons without a drawing: " + string.Join(", ", blank));
    }
}
