namespace Trailhaul.Game.Core;

/// <summary>The start-up scene's switcher: optionally wipes the saved settings, then loads "MenuScene" behind the loading screen.</summary>
public sealed class SceneSwitch_GP : Component, IStart
{
    /// <summary>Wipe every saved setting at start-up (a developer switch).</summary>
    public bool isDeletePrefs;
    /// <summary>The loading screen to use; when unset, the scene's own is found.</summary>
    public LoadingScreen? loadingScreen;

    public void Start()
    {
        if (isDeletePrefs) Prefs.DeleteAll();
        SceneSwitching.LoadMenu(this, loadingScreen);
    }

    /// <summary>Bound to scene events: loads build index 1 directly.</summary>
    public void Switch() => Runtime.Scenes.Load(1);
}

internal static class SceneSwitching
{
    public const string MenuScene = "MenuScene";

    public static void LoadMenu(Component from, LoadingScreen? screen)
    {
        screen ??= SceneObject.FindObjectOfType<LoadingScreen>(includeInactive: true);
        if (screen is not null) screen.LoadScene(MenuScene);
        else from.Runtime.Scenes.Load(MenuScene);
    }
}
