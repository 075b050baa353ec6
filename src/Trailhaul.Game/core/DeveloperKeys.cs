namespace Trailhaul.Game.Core;

/// <summary>
/// The developers' shortcut keys (J completes the level at once). Off in the shipped game: only the
/// <c>--dev-keys</c> command-line option turns them on, for the runtime it is given to.
/// </summary>
public sealed class DeveloperKeys : IEngineSystem
{
    private DeveloperKeys() { }

    /// <summary>Turns the developer keys on for <paramref name="rt"/>.</summary>
    public static void Enable(Runtime rt)
    {
        rt.SystemOf(static _ => new DeveloperKeys());
    }

    /// <summary>The developer keys are on for <paramref name="rt"/>.</summary>
    public static bool On(Runtime rt) => rt.GetSystem<DeveloperKeys>() is not null;
}
