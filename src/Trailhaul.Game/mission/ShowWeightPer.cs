using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Mission;

/// <summary>Shows the cargo percentage as a bar (a fill image, or a slider when there is no image).</summary>
public sealed class ShowWeightPer : Component, IOnEnable
{
    public UISlider? slider;
    public UIImage? image;

    public void OnEnable()
    {
        var records = LevelManger.instance?.levelWiseDatas;
        int index = PrefsManager.GetCurrentLevel() - 1;
        if (records is null || index < 0 || index >= records.Length) return;
        if (records[index].isTrolleyAttach)
        {
            float share = (UIManagerObject.instance?.weightPercentage ?? 100f) / 100f;
            if (image is not null) image.FillAmount = share;
            else if (slider is not null) slider.Value = share;
        }
        else if (image is not null)
        {
            image.FillAmount = 0f;
        }
    }
}
