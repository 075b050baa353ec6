using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.PlayTests;

/// <summary>
/// The menu scene running headless on a manual clock and a fixed calendar. The store outlives
/// <see cref="Restart"/>, as the saved file outlives the game.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public MemoryPreferenceStore Store { get; } = new();
    public FixedWallClock Clock { get; } = new(new DateTime(2026, 5, 4, 10, 0, 0));
    public Runtime Rt { get; private set; } = null!;
    /// <summary>Clicks played by the running game (since its last start).</summary>
    public int Clicks => MenuHooks.Clicks;

    private readonly bool _withSound;

    /// <param name="withSound">Start with the audio manager the start-up scene makes, as the game does.</param>
    public MenuFixture(Action<IPreferenceStore>? seed = null, bool withSound = false)
    {
        _withSound = withSound;
        seed?.Invoke(Store);
        Start();
    }

    private void Start()
    {
        Rt = new Runtime(Store) { RethrowComponentErrors = true };
        WallClock.Set(Rt, Clock);
        GameScenes.RegisterAll(Rt);
        if (_withSound) StartupScene.BuildSoundManager();
        Rt.Scenes.LoadNow(GameScenes.Menu);
        Frames(30);
    }

    /// <summary>Quits and starts the game again on the same saved store.</summary>
    public void Restart()
    {
        Rt.Dispose();
        Start();
    }

    public void Frames(int n) => HeadlessHost.Step(Rt, n);

    /// <summary>Clicks a button by name and lets panels finish their animation.</summary>
    public void Click(string name)
    {
        Assert.True(UISystem.Click(Rt, name), $"No clickable button '{name}'. Active: {string.Join(", ", UISystem.ButtonNames(Rt))}");
        Frames(20);
    }

    public bool CanClick(string name) => UISystem.FindButton(Rt, name) is { IsInteractableInHierarchy: true };

    public bool IsShown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    public string? Text(string name) => UISystem.GetText(Rt, name);

    public int Coins => Rt.Prefs.GetInt("COINSEARNED", 0);

    /// <summary>The rewarded video asked for last is watched to the end.</summary>
    public void WatchVideo()
    {
        Data_Brel.RewardedAdWatched();
        Frames(20);
    }

    public void Dispose() => Rt.Dispose();
}
