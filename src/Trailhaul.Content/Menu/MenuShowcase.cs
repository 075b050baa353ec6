/*
 * Polls in Update until Main, Garage and Wiring are all set, then acts once: it shuts the notices
 * and opens the screen that Panel names. The _done flag stops later frames from reopening it after
 * the menu has moved on. "main" and unknown names open nothing.
 */
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>Opens one named screen or popup on the first frame and keeps the start-up notices shut (screenshots).</summary>
internal sealed class MenuShowcase : Component, IUpdate
{
    public string Panel = "main";
    public MainMenuManager? Main;
    public DogSelectionManager? Garage;
    public MenuWiring? Wiring;
    private bool _done;

    public void Update()
    {
        if (_done || Main is null || Garage is null || Wiring is null) return;
        _done = true;
        // A picture of one screen: no start-up notices and no app-open advert over it.
        AppOpenAdManager.Instance?.CancelInvoke(nameof(AppOpenAdManager.ShowAppOpenAd));
        // These are shut before the switch because the "privacy" and "daily" cases may open the
        // same panels again.
        Main.PrivacyDialog?.SetActive(false);
        Wiring.Daily?.panel?.SetActive(false);
        var levels = Main.Modes?.GetComponent<LevelSelecionHandler>();
        switch (Panel)
        {
            case "garage": Garage.RedirectToDogSelection(); break;
            case "garage-locked":
                Garage.RedirectToDogSelection();
                // Keeps the index within the list: with 20 vehicles it shows index 12, with 5 it
                // shows index 4.
                Garage.ShowDog(Garage.VehicleCount > 12 ? 12 : Garage.VehicleCount - 1);
                break;
            case "modes": Main.ShowModeSelection(); break;
            case "grid0" or "grid1" or "grid2":
                Main.ShowModeSelection();
                // The last character becomes the mode index: "grid2" gives '2' - '0' = 2.
                levels?.ModeSelected(Panel[^1] - '0');
                break;
            case "settings": Main.ShowSettingsPanel(); break;
            case "daily": Wiring.Daily?.Open(); break;
            case "store": Wiring.OpenPopup(Wiring.StorePopup); break;
            case "achievements": Wiring.OpenPopup(Wiring.AchievementsPopup); break;
            case "rate": Wiring.OpenPopup(Wiring.RatePopup); break;
            case "offers": Wiring.OpenPopup(Wiring.OffersPopup); break;
            case "quit": Main.QuitBtnEvent(); break;
            case "privacy": Main.PrivacyDialog?.SetActive(true); break;
            default: break;
        }
    }
}
