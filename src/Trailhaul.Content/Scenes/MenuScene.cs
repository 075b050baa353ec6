using System.Numerics;
using Trailhaul.Content.Menu;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Scenes;

/// <summary>
/// "MenuScene": the garage stage in 3D behind the main menu, the garage and the level selection,
/// and the popups (settings, privacy, quit, daily reward, coin store, achievements, rating, offers).
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Opens one screen or popup right away and skips the start-up notices, for screenshots:
    /// main, garage, garage-locked, modes, grid0, grid1, grid2, settings, daily, store, achievements, rate, offers, quit.
    /// </summary>
    public const string ShowcaseVariable = "TRAILHAUL_MENU_PANEL";

    public static void Build(Runtime rt)
    {
        var vehicles = VehicleCatalog.Shipped;
        var links = MenuLinks.Load(MenuLinks.DefaultPath, rt.Log);

        var stage = MenuStage.Build(rt, vehicles);
        var managers = new SceneObject("MenuManagers");
        var m = new MainMenuManager
        {
            PrivacyPolicyUrl = links.PrivacyPolicyUrl,
            StorePageUrl = links.StorePageUrl,
            DeveloperPageUrl = links.DeveloperPageUrl,
        };
        var g = new DogSelectionManager
        {
            selectedDogArray = stage.Vehicles,
            Prices = vehicles.Select(v => v.Price).ToArray(),
            SpecificationValue = vehicles.Select(v => new Specification { Values = v.BarValues() }).ToArray(),
            Names = vehicles.Select(v => v.Name).ToArray(),
            playerParent = stage.Turntable,
            Env = stage.Environment,
        };
        var w = new MenuWiring { Garage = g };

        var loading = BuildLoading();
        g.LOADING = loading;
        g.menuCanvas = MainScreenBuilder.Build(m, w).SceneObject;
        GarageBuilder.Build(g);
        m.Modes = LevelSelectionBuilder.Build(g, loading).SceneObject;

        var daily = PopupBuilder.BuildDaily(managers);
        m.dailyReward = daily;
        daily.menuScreen = g.menuCanvas;
        w.Daily = daily;
        PopupBuilder.BuildStore(w);
        PopupBuilder.BuildAchievements(w);
        PopupBuilder.BuildRate(w, links.StorePageUrl);
        PopupBuilder.BuildOffers(w, links.StorePageUrl);

        managers.AddComponent(m);
        managers.AddComponent(g);

        var showcase = Environment.GetEnvironmentVariable(ShowcaseVariable);
        if (!string.IsNullOrWhiteSpace(showcase))
            managers.AddComponent(new MenuShowcase { Panel = showcase.Trim().ToLowerInvariant(), Main = m, Garage = g, Wiring = w });
    }

    /// <summary>The loading screen between the menu and a level, with a dial that keeps turning while the level is built.</summary>
    private static SceneObject BuildLoading()
    {
        var screen = LoadingScreen.Create("Loading", visible: false, sortOrder: 60);
        var dial = UIBuild.Image(screen, "LoadingDial", UIAnchor.Center, new Vector2(0, 250), new Vector2(72, 72), Theme.Track);
        dial.Ellipse = true;
        var fill = UIBuild.Image(dial, "DialFill", UIAnchor.Stretch, Vector2.Zero, new Vector2(-12, -12), Theme.Gold);
        fill.Ellipse = true;
        fill.FillMethod = FillMethod.Radial;
        fill.FillAmount = 0;
        // A tenth of the dial a second, full after ten seconds.
        dial.SceneObject.AddComponent(new FilledLoading { endpoint = 600f });
        return screen.SceneObject;
    }
}
