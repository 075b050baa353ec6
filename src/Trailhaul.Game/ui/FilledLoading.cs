using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>A loading bar that fills at a tenth per second until <see cref="stratpoint"/> reaches <see cref="endpoint"/>.</summary>
public sealed class FilledLoading : Component, IStart, IOnEnable, IOnDisable, IUpdate
{
    public float stratpoint;
    public float endpoint = 50f;
    /// <summary>The first child's fill image.</summary>
    public UIImage? image;

    public void Start() => Time.timeScale = 1f;

    public void OnEnable()
    {
        if (Transform.ChildCount > 0) image = Transform.GetChild(0).SceneObject.GetComponent<UIImage>() ?? image;
    }

    public void Update()
    {
        if (stratpoint >= endpoint) return;
        float dt = Runtime.Time.DeltaTime;
        stratpoint += 60f * dt;
        if (image is not null) image.FillAmount += dt * 20f / 200f;
    }

    public void OnDisable()
    {
        if (image is not null) image.FillAmount = 0f;
        stratpoint = 0f;
    }
}
