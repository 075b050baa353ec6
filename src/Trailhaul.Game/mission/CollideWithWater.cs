namespace Trailhaul.Game.Mission;

/// <summary>
/// On the vehicle: water is recognised by its surface collider's physics material name containing
/// "Water" (case-sensitive), and shows the vehicle's splash while inside.
/// </summary>
public sealed class CollideWithWater : Component, ITriggerEnter, ITriggerExit
{
    public void OnTriggerEnter(ICollider other)
    {
        var material = FirstColliderMaterial(other);
        if (material.Length == 0) return;
        Debug.Log(material);
        if (material.Contains("Water", StringComparison.Ordinal)) SetSplash(true);
    }

    public void OnTriggerExit(ICollider other)
    {
        if (FirstColliderMaterial(other).Contains("Water", StringComparison.Ordinal)) SetSplash(false);
    }

    private void SetSplash(bool on)
    {
        var effect = GetComponentInParent<VehicleProperties>()?.waterEffect;
        // The splash is heard as the vehicle goes in, not again while it stays in.
        if (on && effect is not { ActiveSelf: true }) GetComponentInParent<VehicleSounds>()?.PlayEffect(SoundBank.Splash);
        effect?.SetActive(on);
    }

    // The first collider on the entering object decides, as the water surface carries one.
    private static string FirstColliderMaterial(ICollider other) =>
        other.SceneObject.GetComponent<ICollider>()?.MaterialName ?? other.MaterialName;
}
