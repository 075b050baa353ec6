using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>What the menu's builders hand each other while the scene is put together.</summary>
internal sealed class MenuWiring
{
    public DogSelectionManager? Garage;
    public DailyReward? Daily;
    public SceneObject? StorePopup, AchievementsPopup, RatePopup, OffersPopup;

    public void OpenPopup(SceneObject? popup)
    {
        MenuHooks.Click();
        MenuPanel.Show(popup);
    }

    public void ClosePopup(SceneObject? popup)
    {
        MenuHooks.Click();
        MenuPanel.Hide(popup);
    }
}
