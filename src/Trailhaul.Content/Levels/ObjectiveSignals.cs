namespace Trailhaul.Content.Levels;

/// <summary>
/// Starts a staged level's objectives once the level has settled, and shows each objective's hint as
/// it begins: the first from second 3 to 15 (past the mission statement), later ones for 5 seconds.
/// </summary>
public sealed class ObjectiveDirector : Component, IStart, IUpdate
{
    public ObjectiveHandler? Handler;
    /// <summary>Hint per objective, in order.</summary>
    public string[] Hints = [];
    /// <summary>Seconds of game time from the level's start to the first objective.</summary>
    public float StartDelay = 0.2f;

    private int _shown = -1;

    public void Start() => Invoke(nameof(Begin), StartDelay);

    public void Begin()
    {
        if (Handler is null) return;
        Handler.InitObjeiveMech();
        _shown = 0;
        if (Hints.Length > 0 && Hints[0].Length > 0) Handler.checklastobjective(Hints[0]);
    }

    public void Update()
    {
        if (Handler is null || _shown < 0 || Handler.Progress == _shown) return;
        _shown = Handler.Progress;
        if (_shown < Hints.Length && Hints[_shown].Length > 0) Handler.settextontext(Hints[_shown]);
    }
}

/// <summary>Runs one of the objective handler's scripted steps the first time the player's vehicle drives in.</summary>
public sealed class ObjectiveStep : Component, ITriggerEnter
{
    public ObjectiveHandler? Handler;
    /// <summary>"VehicleMakeActive", "VehicleMakeActiveLevel9" or "EnableIt".</summary>
    public string Step = "";

    private bool _done;

    public void OnTriggerEnter(ICollider other)
    {
        if (_done || Handler is null || other.SceneObject.Tag != "Player") return;
        _done = true;
        switch (Step)
        {
            case nameof(ObjectiveHandler.VehicleMakeActive): Handler.VehicleMakeActive(); break;
            case nameof(ObjectiveHandler.VehicleMakeActiveLevel9): Handler.VehicleMakeActiveLevel9(); break;
            case nameof(ObjectiveHandler.EnableIt): Handler.EnableIt(); break;
        }
    }
}
