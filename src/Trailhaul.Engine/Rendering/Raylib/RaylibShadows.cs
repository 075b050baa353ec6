using System.Numerics;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed unsafe partial class RaylibWorldRenderer
{
    private bool _shadowReady;

    private void InitShadows() => _shadowReady = false;

    private void RenderShadowMap(RenderWorld world, RenderSettings settings, Vector3 camPos, Vector3 forward) { }

    private void BindShadowMap() { }

    private void UnbindShadowMap() { }

    private void DisposeShadows() { }
}
