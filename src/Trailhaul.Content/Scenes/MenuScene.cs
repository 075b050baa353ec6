using Trailhaul.Content.Menu;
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

    private static SceneObject BuildLoading() => LoadingScreen.Create("Loading", visible: false, sortOrder: 60).SceneObject;
}
