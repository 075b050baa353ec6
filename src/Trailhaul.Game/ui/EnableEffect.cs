namespace Trailhaul.Game.UI;

/// <summary>On the finish: the celebration effect shows and the vehicle's arrow goes when the vehicle arrives.</summary>
public sealed class EnableEffect : Component
{
    public SceneObject? Effect;
    public SceneObject? Arrow;

    public void EnableFinsihEffect()
    {
        Effect?.SetActive(true);
        Arrow?.SetActive(false);
    }
}
