/*
 * Picks which scenery mesh PropLibrary builds; a value without a case in its Build gets no
 * geometry.
 */
namespace Trailhaul.Content.World;

/// <summary>The scattered and placed scenery pieces.</summary>
public enum PropKind
{
    Broadleaf, Pine, Cactus, DeadPine, Bush, Rock, Boulder,
    House, Barn, FenceSegment, PowerPole,
    Crane, Container, Cone, Barrier, PipeStack, SandPile, Excavator, Mixer, Scaffold,
    StoneBlocks, GravelHeap,
}
