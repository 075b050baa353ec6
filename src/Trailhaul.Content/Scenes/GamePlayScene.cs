using Trailhaul.Engine;

namespace Trailhaul.Content.Scenes;

public static class GamePlayScene
{
    public static void Build(Runtime rt)
    {
        _ = new SceneObject("GamePlayScene");
    }
}
