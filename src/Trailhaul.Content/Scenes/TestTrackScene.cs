using Trailhaul.Engine;

namespace Trailhaul.Content.Scenes;

public static class TestTrackScene
{
    public static void Build(Runtime rt)
    {
        _ = new SceneObject("TestTrackScene");
    }
}
