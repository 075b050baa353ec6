using System.Numerics;

namespace Trailhaul.Game.UI;

/// <summary>Scrolls the water surface sideways: the offset of its "_MainTex" texture, for the renderer to apply.</summary>
public sealed class WaterAnimation : Component, IStart, IUpdate
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;
    /// <summary>The texture offset of this frame (U, V).</summary>
    public Vector2 offset;

    public void Start() => rend = GetComponent<MeshRenderer>();

    public void Update()
    {
        if (rend is null) return;
        offset = new Vector2(-(Time.time * scrollSpeed), 0);
    }
}
