namespace Trailhaul.Game;

public sealed partial class UIManagerObject
{
    // Writes into the HUD's widgets; bound once the widget layer is in.
    private void BindObjectiveText(string text) { }
    private void BindDialogText(string text) { }
    private void BindCoins(int coins) { }
    private void BindPoints(int points) { }
    private void BindWeight(int percent) { }
    private void BindWarning(bool on) { }
    private void BindRunSprite(bool run) { }
    private void BindFailText(string text) { }
}
