using Trailhaul.Engine;
using Trailhaul.Game;

namespace Trailhaul.Content.Scenes;

/// <summary>Build index 0: the audio manager and a switcher that loads "MenuScene" behind the loading screen.</summary>
public static class StartupScene
{
    public static void Build(Runtime rt)
    {
        var loading = new SceneObject("Loading").AddComponent<LoadingScreen>();
        new SceneObject("SceneSwitch").AddComponent(new SceneSwitch_GP { loadingScreen = loading });
    }
}
