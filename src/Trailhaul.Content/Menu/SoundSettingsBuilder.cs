using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>The sound popup of Settings: music and effects volumes under the master one, each saved and heard at once.</summary>
internal static class SoundSettingsBuilder
{
    /// <summary>Builds the popup (hidden); <paramref name="open"/> shows it with the saved values.</summary>
    public static SceneObject Build(out Action open)
    {
        SceneObject? root = null;
        void Close() { if (root is not null) MenuPanel.Hide(root); }
        var (c, win) = MenuUi.Popup("SoundPanel", 35, new Vector2(1100, 520), "SOUND", Close);
        root = c.SceneObject;
        MenuUi.CloseButton(win, "SoundClose", Close);

        var music = Row(win, "MUSIC", 170, SoundSettings.SetMusic);
        var effects = Row(win, "EFFECTS", 310, v =>
        {
            SoundSettings.SetEffects(v);
            // Let the player hear the level while dragging, without a click storm.
            if (SoundManager.Instance is { } s && !s.IsEffectPlaying) s.PlayOneShotSounds(s.click);
        });
        open = () =>
        {
            music.SetValueWithoutNotify(SoundSettings.Music);
            effects.SetValueWithoutNotify(SoundSettings.Effects);
            MenuPanel.Show(root);
        };
        return root;
    }

    private static UISlider Row(Component win, string caption, float y, Action<float> changed)
    {
        UIBuild.Label(win, "Row" + caption, caption, UIAnchor.TopLeft, new Vector2(70, y), new Vector2(280, 84), 40, TextAlign.Left, true, Theme.TextDim);
        return UIBuild.Slider(win, caption + "Slider", UIAnchor.TopLeft, new Vector2(360, y + 18), new Vector2(620, 60), 0, 1, 1, changed);
    }
}
