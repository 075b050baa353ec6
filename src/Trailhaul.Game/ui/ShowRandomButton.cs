/*
 * Start shows a random child and schedules Shuffle, which switches all children off before ShowOne
 * picks again, so the same child may return.
 */
namespace Trailhaul.Game.UI;

/// <summary>Shows one of its children at random, changing every 3 seconds.</summary>
public sealed class ShowRandomButton : Component, IStart
{
    public void Start()
    {
        ShowOne();
        InvokeRepeating(nameof(Shuffle), 3f, 3f);
    }

    public void Shuffle()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        ShowOne();
    }

    private void ShowOne()
    {
        // Without children there is no index to pick.
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(Rng.Range(0, Transform.ChildCount)).SceneObject.SetActive(true);
    }
}
