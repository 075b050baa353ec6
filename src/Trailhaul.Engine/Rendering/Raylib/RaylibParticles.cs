namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed unsafe partial class RaylibWorldRenderer
{
    private void DrawParticles(Runtime rt) { }
}
