using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game;

/// <summary>
/// Loads a scene by name behind a loading screen: the screen shows, its bar fills in real time
/// (so it also runs while the game is paused), then the scene is swapped in at the end of that frame.
/// <see cref="Create"/> builds the standard screen: a full-window canvas with a title and a progress bar.
/// </summary>
public sealed class LoadingScreen : Component, IUpdate
{
    /// <summary>Real seconds the bar takes to fill before the scene is swapped in.</summary>
    public float FillSeconds = 0.75f;
    /// <summary>Optional bar whose fill amount follows <see cref="Progress"/>; set by the scene.</summary>
    public UIImage? Bar;

    /// <summary>0..1 while loading.</summary>
    public float Progress { get; private set; }
    /// <summary>The scene being loaded, or null when idle.</summary>
    public string? LoadingScene { get; private set; }
    public bool IsLoading => LoadingScene is not null;

    /// <summary>Shows the loading screen and loads <paramref name="sceneName"/> once the bar is full. The first request wins.</summary>
    public void LoadScene(string sceneName)
    {
        if (IsLoading) return;
        if (!Runtime.Scenes.Exists(sceneName))
        {
            Runtime.Scenes.Load(sceneName); // logs the unknown name; nothing else changes
            return;
        }
        LoadingScene = sceneName;
        Progress = 0;
        if (Bar is not null) Bar.FillAmount = 0;
        Enabled = true;
        SceneObject.SetActive(true);
        Debug.Log($"Loading {sceneName}");
        // Under a hidden parent the bar would never run: load straight away rather than hang.
        if (!IsActiveAndEnabled) Runtime.Scenes.Load(sceneName);
    }

    public void Update()
    {
        if (LoadingScene is null) return;
        Progress = FillSeconds > 0 ? Math.Min(1f, Progress + Runtime.Time.UnscaledDeltaTime / FillSeconds) : 1f;
        if (Bar is not null) Bar.FillAmount = Progress;
        if (Progress >= 1f && !Runtime.Scenes.IsLoadPending) Runtime.Scenes.Load(LoadingScene);
    }

    /// <summary>
    /// Builds the standard loading screen on its own canvas, drawn above everything else. Hidden until
    /// <see cref="LoadScene"/> unless <paramref name="visible"/>.
    /// </summary>
    public static LoadingScreen Create(string name = "Loading", bool visible = false, int sortOrder = 1000)
    {
        var canvas = UIBuild.Canvas(name, sortOrder);
        UIBuild.Image(canvas, "Backdrop", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.FromHex("#17283BFF"));
        UIBuild.Image(canvas, "Horizon", UIAnchor.StretchBottom, Vector2.Zero, new Vector2(0, 300), Color.FromHex("#2E4A2FFF"));
        UIBuild.Label(canvas, "Title", "TRAILHAUL", UIAnchor.Center, new Vector2(0, -120), new Vector2(1400, 160), UITheme.TitleSize * 1.4f, bold: true, color: UITheme.Gold);
        UIBuild.Label(canvas, "Caption", "Loading...", UIAnchor.Center, new Vector2(0, 40), new Vector2(900, 70), UITheme.BodySize, color: UITheme.TextDim);
        var track = UIBuild.Image(canvas, "BarTrack", UIAnchor.Center, new Vector2(0, 140), new Vector2(900, 40), UITheme.Track, cornerRadius: 20);
        var fill = UIBuild.Image(track, "BarFill", UIAnchor.Stretch, Vector2.Zero, new Vector2(-8, -8), UITheme.Primary, cornerRadius: 16);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var screen = canvas.SceneObject.AddComponent(new LoadingScreen { Bar = fill });
        canvas.SceneObject.SetActive(visible);
        return screen;
    }
}
