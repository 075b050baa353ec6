/*
 * Lays out the controls popup and connects it to a ControlsSettings component, which holds the
 * behaviour. Build makes the window, fills the component's ticks, captions and status label while
 * placing the widgets, and only then attaches it to the root. Button callbacks lead back to that
 * component with a mode, or with an action and a column. A KeyTester on the same root gets the
 * action labels to light.
 */
using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>
/// The controls popup opened from the settings: the on-screen controls choice, a table of every driving
/// and camera action with its two keys and its gamepad control (its name lights while its key is held),
/// a status line and "restore defaults".
/// </summary>
internal static class ControlsSettingsBuilder
{
    // Eleven rows between the headers and the status line.
    private const float RowTop = 284, RowStep = 50, RowHeight = 46;
    /// <summary>
    /// Left edges shared by the headers and the binding buttons. They are 270 apart and the buttons
    /// 250 wide, leaving gaps of 20; there must be an entry for each of ControlsSettings.Columns.
    /// </summary>
    private static readonly float[] ColumnX = [560, 830, 1100];

    /// <summary>Builds the popup (hidden) and returns its canvas object.</summary>
    public static SceneObject Build()
    {
        // Declared before the popup because Close is handed to the call that creates it; until
        // root is assigned, Close does nothing.
        SceneObject? root = null;
        void Close() { if (root is not null) MenuPanel.Hide(root); }
        var (c, win) = MenuUi.Popup("ControlsPanel", 35, new Vector2(1500, 1040), "CONTROLS", Close);
        root = c.SceneObject;
        MenuUi.CloseButton(win, "ControlsClose", Close);
        var settings = new ControlsSettings();

        Label(win, "OnScreenCaption", "ON-SCREEN", new Vector2(60, 140), 300, Theme.TextDim);
        string[] modes = ["AUTOMATIC", "ALWAYS", "NEVER"];
        // The position in modes is the number passed to SetMode and the index of the tick, so
        // reordering the texts changes what the buttons select.
        for (int i = 0; i < modes.Length; i++)
        {
            // A for loop has one variable for all its passes; without this copy, every button
            // would pass the final value, 3.
            int mode = i;
            var b = MenuUi.Button(win, "OnScreen" + modes[i], modes[i], UIAnchor.TopLeft, new Vector2(360 + i * 290, 136), new Vector2(270, 80),
                () => settings.SetMode(mode), UIButtonStyle.Neutral, UIIcon.None, 32);
            settings.modeTicks[i] = MenuUi.Tick(b.TargetGraphic!, "Tick", UIAnchor.TopRight, new Vector2(14, -14));
        }

        Label(win, "ActionHeader", "ACTION", new Vector2(60, 226), 400, Theme.TextDim);
        string[] heads = ["KEY", "2ND KEY", "GAMEPAD"];
        for (int col = 0; col < heads.Length; col++)
            UIBuild.Label(win, "Header" + col, heads[col], UIAnchor.TopLeft, new Vector2(ColumnX[col], 226), new Vector2(250, 56), 30, TextAlign.Center, true, Theme.TextDim);

        var actionLabels = new UIText?[(int)DriveAction.Count];
        for (var a = (DriveAction)0; a < DriveAction.Count; a++)
        {
            // The enum value is the row number: action 0 sits at 284, action 3 at 434.
            float y = RowTop + (int)a * RowStep;
            // The label is 56 high and the row 46, so it is raised by 5 to share the row's
            // vertical centre.
            actionLabels[(int)a] = Label(win, "Action" + a, InputBindings.ActionName(a), new Vector2(60, y - (56 - RowHeight) / 2), 480, Theme.Text);
            for (int col = 0; col < ControlsSettings.Columns; col++)
            {
                // Copied for the callback for the same reason as the mode above: the loop
                // variables move on before a click.
                var action = a;
                int column = col;
                var b = MenuUi.Button(win, $"Bind{a}{col}", "-", UIAnchor.TopLeft, new Vector2(ColumnX[col], y), new Vector2(250, RowHeight),
                    () => settings.Listen(action, column), UIButtonStyle.Secondary, UIIcon.None, 28);
                // Captions form one flat array, row by row: with three columns, action 2 and
                // column 1 land at index 7. Inactive children are included so that a hidden
                // caption is found too.
                settings.captions[(int)a * ControlsSettings.Columns + col] = b.SceneObject.GetComponentInChildren<UIText>(includeInactive: true);
            }
        }

        var status = UIBuild.Label(win, "ControlsStatus", "", UIAnchor.Bottom, new Vector2(0, -110), new Vector2(1380, 48), 30, TextAlign.Center, true);
        status.Wrap = true;
        settings.status = status;
        MenuUi.Button(win, "RestoreDefaults", "RESTORE DEFAULTS", UIAnchor.Bottom, new Vector2(-230, -26), new Vector2(420, 80), settings.RestoreDefaults, UIButtonStyle.Neutral, GameIcons.Restart, 32);
        MenuUi.Button(win, "ControlsDone", "DONE", UIAnchor.Bottom, new Vector2(230, -26), new Vector2(300, 80), Close, UIButtonStyle.Success, GameIcons.Check, 34);
        // Attached after its arrays and status label are filled, so no component callback can run
        // on it half wired.
        root.AddComponent(settings);
        // Held keys light their action's name: the player tries the keys in place.
        var panels = new ControlPanel[InputBindings.KeySlots];
        // One panel per key slot, all on the root, in slot order.
        for (int i = 0; i < panels.Length; i++) panels[i] = root.AddComponent(new ControlPanel());
        root.AddComponent(new KeyTester { panels = panels, labels = actionLabels });
        return root;
    }

    /// <summary>
    /// Left-aligned text with a fixed height of 56, which the row centring in Build relies on.
    /// </summary>
    private static UIText Label(Component win, string name, string text, Vector2 pos, float width, Color color) =>
        UIBuild.Label(win, name, text, UIAnchor.TopLeft, pos, new Vector2(width, 56), 32, TextAlign.Left, true, color);
}
