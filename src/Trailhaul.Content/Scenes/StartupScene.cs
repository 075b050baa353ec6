using Trailhaul.Engine;

namespace Trailhaul.Content.Scenes;

public static class StartupScene
{
    public static void Build(Runtime rt)
    {
        _ = new SceneObject("StartupScene");
    }
}
