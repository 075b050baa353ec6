namespace Trailhaul.Game.Mission;

/// <summary>Falling rocks: the first time the vehicle enters, the held rocks are let go and fall.</summary>
public sealed class TriggerRock : Component, ITriggerEnter
{
    /// <summary>Its direct children are the rocks, each with a kinematic body; off at start.</summary>
    public SceneObject? stones;

    private bool _released;

    public bool Released => _released;

    public void OnTriggerEnter(ICollider other)
    {
        if (_released || other.SceneObject.Tag != "Player") return;
        _released = true;
        if (stones is not null)
        {
            stones.SetActive(true);
            var t = stones.Transform;
            for (int i = 0; i < t.ChildCount; i++) MissionBridge.SetKinematic(t.GetChild(i).SceneObject, false);
        }
        MissionBridge.DestroyOwnTrigger(this);
    }

    /// <summary>Removes every rock 5 seconds from now (bound to the end of the fall).</summary>
    public void DestroyStones()
    {
        if (stones is null) return;
        var t = stones.Transform;
        for (int i = 0; i < t.ChildCount; i++) SceneObject.Destroy(t.GetChild(i).SceneObject, 5f);
    }
}
