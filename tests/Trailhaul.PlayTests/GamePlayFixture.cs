using System.Numerics;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;
using Trailhaul.Game;

namespace Trailhaul.PlayTests;

/// <summary>A headless "GamePlay" scene on a manual clock, with the saved choices a test gives it.</summary>
public sealed class GamePlayFixture : IDisposable
{
    public Runtime Rt { get; }

    public GamePlayFixture(string mode = "challange", int level = 1, int levelMode = 0, Action<IPreferenceStore>? prefs = null)
    {
        Rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        Rt.Prefs.SetString("Mode", mode);
        Rt.Prefs.SetInt("LEVEL", level);
        Rt.Prefs.SetInt("selectMode", levelMode);
        prefs?.Invoke(Rt.Prefs);
        GameScenes.RegisterAll(Rt);
        Rt.Scenes.LoadNow(GameScenes.GamePlay);
    }

    public LevelManger Lm => LevelManger.instance!;
    public UIManagerObject Ui => UIManagerObject.instance!;
    public TimeController Timer => TimeController.instance!;
    public SceneObject Car => Lm.selectPlayer!;

    public void RunFor(float seconds) => HeadlessHost.RunFor(Rt, seconds);
    public void Frames(int n) => HeadlessHost.Step(Rt, n);

    /// <summary>Runs until the statement has been shown and closed (the game runs at time scale 1 again).</summary>
    public void PastStatement()
    {
        for (int i = 0; i < 60 * 20 && !(Ui.ObjectivePanel!.ActiveSelf || Time.timeScale == 0); i++) Frames(1);
        for (int i = 0; i < 60 * 20 && (Ui.ObjectivePanel!.ActiveSelf || Time.timeScale == 0); i++) Frames(1);
    }

    public bool Active(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    public bool Click(string button) => UISystem.Click(Rt, button);

    public string? Text(string label) => UISystem.GetText(Rt, label);

    /// <summary>Drives toward each point in turn, steering by the heading error, until <paramref name="until"/> holds.</summary>
    public bool DriveTo(IReadOnlyList<Vector3> points, Func<bool> until, float maxSeconds = 120)
    {
        var driver = Car.GetComponent<StandInDriver>()!;
        int next = 0;
        for (int f = 0; f < maxSeconds * 60; f++)
        {
            if (until()) return true;
            if (next < points.Count)
            {
                var to = points[next] - Car.Transform.Position;
                to.Y = 0;
                if (to.Length() < 5f) next++;
                float want = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
                float err = MathX.DeltaAngle(Car.Transform.EulerAngles.Y, want);
                driver.Steer = Math.Clamp(err / 25f, -1f, 1f);
                driver.Throttle = 1f;
            }
            else driver.Throttle = 0;
            Frames(1);
        }
        return until();
    }

    public void Dispose() => Rt.Dispose();
}
