using Trailhaul.Engine;

namespace Trailhaul.Game;

internal static partial class MissionBridge
{
    public static void SetKinematic(SceneObject? o, bool kinematic) { }
    public static void SetKinematicInParents(SceneObject o, bool kinematic) { }
    public static void DestroyOwnTrigger(Component c) { }
}
