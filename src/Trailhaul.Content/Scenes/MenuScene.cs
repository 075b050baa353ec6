using Trailhaul.Engine;

namespace Trailhaul.Content.Scenes;

public static class MenuScene
{
    public static void Build(Runtime rt)
    {
        _ = new SceneObject("MenuScene");
    }
}
