/*
 * Builds the restart question as a modal and wires its ways out to the UI manager: the Restart
 * button calls ConfirmRestart, while the other button and the back handler share CancelRestart.
 * The finished root is left in ui.restartConfirm, the manager's handle on the dialog.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>The question asked before a level restarts (the pause menu's Restart, the restart key).</summary>
internal static class RestartConfirmBuilder
{
    public static void Build(Canvas canvas, UIManagerObject ui)
    {
        var (root, panel) = PanelsBuilder.Modal(canvas, "RestartConfirm", new Vector2(960, 560), "RESTART?", Theme.Primary);
        UIBuild.Label(panel, "RestartQuestion", "Start this level again from the beginning?", UIAnchor.Top, new Vector2(0, 160), new Vector2(880, 90), 42, bold: true)
            .Wrap = true;
        UIBuild.Button(panel, "RestartYesButton", "Restart", UIAnchor.Center, new Vector2(-200, 100), PanelsBuilder.MidButton, ui.ConfirmRestart, UIButtonStyle.Success, GameIcons.Restart);
        UIBuild.Button(panel, "RestartNoButton", "Keep Driving", UIAnchor.Center, new Vector2(200, 100), PanelsBuilder.MidButton, ui.CancelRestart, UIButtonStyle.Neutral, GameIcons.Close);
        // Starts empty: the DevicePrompt added to the root below receives this label as its text
        // target, so the label has to exist first.
        var prompt = UIBuild.Label(panel, "RestartPrompt", "", UIAnchor.Bottom, new Vector2(0, -30), new Vector2(880, 50), Theme.SmallSize, color: Theme.TextDim);
        root.AddComponent(new DevicePrompt { text = prompt, backVerb = "keep driving", actions = [DriveAction.Restart], verbs = ["restart"] });
        root.AddComponent<RestartConfirmKeys>();
        // Same callback as the Keep Driving button, so backing out and declining cannot drift
        // apart.
        root.AddComponent(new UIBackHandler { OnBack = ui.CancelRestart });
        ui.restartConfirm = root;
    }
}
