namespace Trailhaul.Game.Ads;

/// <summary>
/// The run-long managers keep their first instance in a static field. An instance counts only while
/// it is alive in the running game: one left behind by an earlier runtime (tests make many) is
/// neither kept nor called.
/// </summary>
internal static class Singletons
{
    public static bool IsLive(Component? c) => c is { IsDestroyed: false } && !c.SceneObject.IsDestroyed && c.Runtime == Runtime.Current;

    /// <summary>The instance if it is live, else null.</summary>
    public static T? Live<T>(T? c) where T : Component => IsLive(c) ? c : null;

    /// <summary>Keeps a live first instance; otherwise <paramref name="candidate"/> takes its place.</summary>
    public static T Claim<T>(T? current, T candidate) where T : Component => IsLive(current) ? current! : candidate;
}
