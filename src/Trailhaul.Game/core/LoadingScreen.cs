using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Core;

/// <summary>
/// Loads a scene by name behind a loading screen: the screen is drawn once, then the scene is built
/// at the end of the next frame and drawn in it, so a finished load is never held back. The bar tells
/// where the work stands: shown, then full on the frame the build runs. It counts real time and
/// frames, so it also runs while the game is paused.
/// <see cref="Create"/> builds the standard screen: a full-window canvas with a title and a progress bar.
/// </summary>
public sealed class LoadingScreen : Component, IUpdate
{
    /// <summary>Least real seconds the screen stays up before the scene is swapped in (0 = no longer than it takes).</summary>
    public float FillSeconds;
    /// <summary>Optional bar whose fill amount follows <see cref="Progress"/>; set by the scene.</summary>
    public UIImage? Bar;

    /// <summary>0..1 while loading.</summary>
    public float Progress { get; private set; }
    /// <summary>The scene being loaded, or null when idle.</summary>
    public string? LoadingScene { get; private set; }
    public bool IsLoading => LoadingScene is not null;
    private long _shownAt;
    private float _held;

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
        _shownAt = Runtime.Time.FrameCount;
        _held = 0;
        Progress = 0.1f;
        if (Bar is not null) Bar.FillAmount = Progress;
        Enabled = true;
        SceneObject.SetActive(true);
        Debug.Log($"Loading {sceneName}");
        // Under a hidden parent the bar would never run: load straight away rather than hang.
        if (!IsActiveAndEnabled) Runtime.Scenes.Load(sceneName);
    }

    public void Update()
    {
        if (LoadingScene is null) return;
        _held += Runtime.Time.UnscaledDeltaTime;
        // Not in the frame the screen came up: it has to be drawn once before the build stalls the loop.
        bool drawn = Runtime.Time.FrameCount > _shownAt;
        bool waited = _held >= FillSeconds;
        Progress = drawn && waited ? 1f : FillSeconds > 0 ? Math.Clamp(_held / FillSeconds, 0.1f, 0.9f) : 0.1f;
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
        UIBuild.Label(canvas, "Title", "TRAILHAUL", UIAnchor.Center, new Vector2(0, -120), new Vector2(1400, 160), Theme.TitleSize * 1.4f, bold: true, color: Theme.Gold);
        UIBuild.Label(canvas, "Caption", "Loading...", UIAnchor.Center, new Vector2(0, 40), new Vector2(900, 70), Theme.BodySize, color: Theme.TextDim);
        var track = UIBuild.Image(canvas, "BarTrack", UIAnchor.Center, new Vector2(0, 140), new Vector2(900, 40), Theme.Track, cornerRadius: 20);
        var fill = UIBuild.Image(track, "BarFill", UIAnchor.Stretch, Vector2.Zero, new Vector2(-8, -8), Theme.Primary, cornerRadius: 16);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var screen = canvas.SceneObject.AddComponent(new LoadingScreen { Bar = fill });
        canvas.SceneObject.SetActive(visible);
        return screen;
    }
}
