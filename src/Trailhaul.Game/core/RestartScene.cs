namespace Trailhaul.Game.Core;

/// <summary>Reloads the scene it sits in (bound to a scene control).</summary>
public sealed class RestartScene : Component
{
    public void RestartSceneNow() => Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);
}
