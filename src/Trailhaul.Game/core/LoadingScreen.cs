using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>
/// Loads a scene by name behind a loading screen: the screen shows, its bar fills in real time
/// (so it also runs while the game is paused), then the scene is swapped in at the end of that frame.
/// Drawn by whatever the scene hangs under it; <see cref="Progress"/> drives the bar.
/// </summary>
public sealed class LoadingScreen : Component, IUpdate
{
    /// <summary>Real seconds the bar takes to fill before the scene is swapped in.</summary>
    public float FillSeconds = 0.75f;
    /// <summary>Optional bar whose fill follows <see cref="Progress"/>; set by the scene.</summary>
    public IProgressBar? Bar;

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
        if (Bar is not null) Bar.Fill = 0;
        Enabled = true;
        SceneObject.SetActive(true);
        Debug.Log($"Loading {sceneName}");
    }

    public void Update()
    {
        if (LoadingScene is null) return;
        Progress = FillSeconds > 0 ? Math.Min(1f, Progress + Runtime.Time.UnscaledDeltaTime / FillSeconds) : 1f;
        if (Bar is not null) Bar.Fill = Progress;
        if (Progress >= 1f && !Runtime.Scenes.IsLoadPending) Runtime.Scenes.Load(LoadingScene);
    }
}

/// <summary>Anything that shows a 0..1 fill: a UI image with fill amount, a drawn bar.</summary>
public interface IProgressBar
{
    float Fill { get; set; }
}
