namespace Trailhaul.Game.Core;

/// <summary>Which of the five environment roots (<see cref="LevelManger.AllEnv"/>) a level shows.</summary>
public enum Enviroment
{
    Env1 = 0,
    Env2 = 1,
    Env3 = 2,
    Env4 = 3,
    Env5 = 4,
}

/// <summary>
/// One mission level as the gameplay scene sets it up: the group of objects to switch on, the
/// start pose, whether cargo is towed and how much, the environment and the coins it pays.
/// The scene builder fills these from the level data files; element 0 is level 1.
/// </summary>
public sealed class LevelWiseData
{
    /// <summary>Root of the level's route, checkpoints, cargo and props; switched on at start.</summary>
    public SceneObject? Level;
    /// <summary>Start pose, and the respawn pose while no checkpoint has been passed.</summary>
    public SceneObject? playerPosition;
    /// <summary>The level tows cargo on a trolley; the weight display and checks run only then.</summary>
    public bool isTrolleyAttach;
    public Enviroment SelectEnviroment;
    /// <summary>Cargo units that make a full (100 %) load.</summary>
    public float weightCarriedNumber;
    /// <summary>Coins paid for finishing with 100 % cargo; scaled by the cargo kept.</summary>
    public int LevelReward;
}
