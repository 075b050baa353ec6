namespace Trailhaul.Game.Mission;

/// <summary>
/// On each cargo piece: the first time the piece touches the ground it costs one cargo unit.
/// The sensor then removes itself, so a piece that bounces counts once.
/// </summary>
public sealed class RigidbodyImpulse : Component, ICollisionEnter
{
    /// <summary>Bit mask of the layers that count as ground for this piece.</summary>
    public int layer = 1;
    /// <summary>The piece has not reported a drop yet.</summary>
    public bool isOnce = true;

    public void OnCollisionEnter(Collision collision)
    {
        if (!isOnce || (layer & (1 << collision.SceneObject.Layer)) == 0) return;
        isOnce = false;
        var lm = LevelManger.instance;
        if (lm is not null) lm.CurrentWeightCarriedNumber -= 1;
        UIManagerObject.instance?.ShowDialogAnim("Drive Carefully ! \n Weight falling from trolley", false);
        lm?.UpdateWeight();
        Destroy(this);
    }
}
