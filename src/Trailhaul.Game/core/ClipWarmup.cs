namespace Trailhaul.Game.Core;

/// <summary>
/// Makes the game's synthesised sounds one per frame from start-up on, behind the menu, so the first
/// time the menu music or a button click plays there is no hitch and the menu need not wait for them.
/// Switches itself off when done.
/// </summary>
public sealed class ClipWarmup : Component, IUpdate
{
    public IReadOnlyList<AudioClip> clips = [];
    private int _next;

    public void Update()
    {
        while (_next < clips.Count && clips[_next].IsReady) _next++;
        if (_next < clips.Count) _ = clips[_next++].Samples;
        else Enabled = false;
    }
}
