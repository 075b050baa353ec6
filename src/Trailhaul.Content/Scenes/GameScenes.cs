using Trailhaul.Content.Look;

namespace Trailhaul.Content.Scenes;

/// <summary>Registers every scene of the game with its build index, and gives the runtime the game's look.</summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string Menu = "MenuScene";
    public const string GamePlay = "GamePlay";
    public const string TestTrack = "TestTrack";

    public static void RegisterAll(Runtime rt)
    {
        GameLook.Install(rt);
        rt.Scenes.Register(Startup, 0, StartupScene.Build);
        rt.Scenes.Register(Menu, 1, MenuScene.Build);
        rt.Scenes.Register(GamePlay, 2, GamePlayScene.Build);
        rt.Scenes.Register(TestTrack, 3, TestTrackScene.Build);
        RenderTestScene.Register(rt);
        AdsTestScene.Register(rt);
        Pieces.PiecesShowcase.Register(rt);
    }
}
