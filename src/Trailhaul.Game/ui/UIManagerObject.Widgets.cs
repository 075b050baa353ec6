using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

public sealed partial class UIManagerObject
{
    /// <summary>The statement text inside <see cref="ObjectivePanel"/>.</summary>
    public UIText? objectiveText;
    /// <summary>The warning banner's text.</summary>
    public UIText? dialogText;
    public UIText? coinsText;
    /// <summary>Cargo weight as a whole number followed by "%".</summary>
    public UIText? WeightText;
    /// <summary>Warning marker, shown with <see cref="skipButton"/>.</summary>
    public UIImage? warningImage;
    /// <summary>Button whose picture toggles between run and walk.</summary>
    public UIImage? runbutton;
    /// <summary>Fail statement on the level-fail menu.</summary>
    public UIText? LevelfailSetment;

    private void BindObjectiveText(string text)
    {
        if (objectiveText is not null) objectiveText.Text = text;
    }

    private void BindDialogText(string text)
    {
        if (dialogText is not null) dialogText.Text = text;
    }

    private void BindCoins(int coins)
    {
        if (coinsText is not null) coinsText.Text = CountTexts.Of(coins);
    }

    private void BindPoints(int points)
    {
        if (pointcounter is null || pointcounter.Transform.ChildCount == 0) return;
        var text = pointcounter.Transform.GetChild(0).SceneObject.GetComponent<UIText>();
        if (text is not null) text.Text = CountTexts.Of(points);
    }

    private void BindWeight(int percent)
    {
        if (WeightText is not null) WeightText.Text = CountTexts.Percent(percent);
        var fill = weightFillImage?.GetComponent<UIImage>();
        if (fill is null) return;
        fill.FillAmount = weightPercentage / 100f;
        // Green while the load is safe, amber as it thins, red near the fail line.
        fill.Color = LevelRules.WarnsWeight(percent) || LevelRules.WeightFails(percent) ? Theme.Danger : percent <= 75 ? Theme.Primary : Theme.Success;
    }

    private void BindWarning(bool on) => warningImage?.SceneObject.SetActive(on);

    private void BindRunSprite(bool run)
    {
        if (runbutton is not null) runbutton.Icon = run ? GameIcons.ArrowUp : GameIcons.ArrowDown;
    }

    private void BindFailText(string text)
    {
        if (LevelfailSetment is not null) LevelfailSetment.Text = text;
    }
}
