namespace Trailhaul.Game.Core;

/// <summary>The same hand-over as <see cref="SceneSwitch_GP"/>, without the wipe.</summary>
public sealed class SceneSwitch_Brel : Component, IStart
{
    public LoadingScreen? loadingScreen;

    public void Start() => SceneSwitching.LoadMenu(this, loadingScreen);

    public void Switch() => Runtime.Scenes.Load(1);
}
