namespace Trailhaul.Game.Core;

/// <summary>Kind of level; nothing in play depends on it.</summary>
public enum LevelType
{
    Human = 0,
    Animal = 1,
    Progress = 2,
}

/// <summary>Kind of objective; for <see cref="Kill"/> the number of associated objects is the target count shown.</summary>
public enum ObjectiveTypes
{
    Secure = 0,
    Kill = 1,
    Rescue = 2,
}

/// <summary>A scene object switched on when its objective becomes current.</summary>
public sealed class AssociatedObject
{
    /// <summary>Switch the object off again when the objective is passed.</summary>
    public bool DisableOnNext;
    public SceneObject? AObject;
}

/// <summary>One step of a level's objectives.</summary>
public sealed class Objective
{
    public ObjectiveTypes type;
    public AssociatedObject[] AsociatedObjects = [];
}

/// <summary>A level's objectives in the order they are to be done; passing the last completes the level.</summary>
public sealed class Level
{
    public Objective[] All = [];
    public LevelType levelType;
}
