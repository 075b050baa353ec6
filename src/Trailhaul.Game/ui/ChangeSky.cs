namespace Trailhaul.Game.UI;

/// <summary>Picks the sky by level set: the first for levels up to 30, the second above.</summary>
public sealed class ChangeSky : Component, IAwake
{
    public SkyboxMaterial[] Skyboxs = [];

    public void Awake()
    {
        if (Skyboxs.Length < 2) return;
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.Skybox = PrefsManager.GetCurrentLevel() <= 30 ? Skyboxs[0] : Skyboxs[1];
    }
}
