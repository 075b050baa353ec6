using Trailhaul.Engine.UI;

namespace Trailhaul.Game;

/// <summary>Shows a 0..1 fill on a UI image (the loading screen's bar).</summary>
public sealed class ImageFillBar(UIImage image) : IProgressBar
{
    public float Fill
    {
        get => image.FillAmount;
        set => image.FillAmount = value;
    }
}
