/*
 * Checks the easing curves, then tweens running on UI rects: movement, completion, cancelling and
 * the fading of a panel's contents. Tween's methods start an animation, HeadlessHost.RunFor
 * advances the runtime, and TweenSystem.Of(_rt).Count tells how many tweens are still held.
 */
using System.Numerics;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Tests;

public sealed class UITweenTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Tween.Evaluate(ease, 0f), 3);
        Assert.Equal(1f, Tween.Evaluate(ease, 1f), 3);
        // Input past the end is clamped, so a long frame cannot overshoot the target.
        Assert.Equal(1f, Tween.Evaluate(ease, 5f), 3);
    }

    [Fact]
    public void A_panel_slides_while_the_game_is_paused_and_reports_completion()
    {
        var canvas = UIBuild.Canvas("C");
        var panel = UIBuild.Panel(canvas, "P", UIAnchor.Center, new Vector2(-1000, 0), new Vector2(400, 300)).Rect;
        bool done = false;
        // Game time stands still from here on, so the slide can only progress on unscaled time.
        _rt.Time.Scale = 0;
        Tween.Move(panel, Vector2.Zero, 0.5f).OnComplete = () => done = true;
        HeadlessHost.RunFor(_rt, 0.25f);
        // Halfway through the 0.5 s the range only asks that the panel has left -1000 and not yet
        // reached 0, whatever the default ease.
        Assert.InRange(panel.AnchoredPosition.X, -900f, -1f);
        HeadlessHost.RunFor(_rt, 0.3f);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.True(done);
        Assert.Equal(0, TweenSystem.Of(_rt).Count);
    }

    [Fact]
    public void Cancelled_tweens_and_tweens_of_destroyed_owners_stop()
    {
        var canvas = UIBuild.Canvas("C");
        var a = UIBuild.Element(canvas, "A", UIAnchor.Center, Vector2.Zero, Vector2.One);
        var b = UIBuild.Element(canvas, "B", UIAnchor.Center, Vector2.Zero, Vector2.One);
        Tween.Fade(a, 0, 1f).Cancel();
        Tween.Fade(b, 0, 1f);
        SceneObject.Destroy(b.SceneObject);
        // Longer than the 1 s fades, so a tween that was still alive would have brought a.Alpha to
        // 0.
        HeadlessHost.RunFor(_rt, 1.2f);
        Assert.Equal(1f, a.Alpha);
        Assert.Equal(0, TweenSystem.Of(_rt).Count);
    }

    [Fact]
    public void Faded_panels_pass_their_alpha_to_what_they_contain()
    {
        var canvas = UIBuild.Canvas("C");
        var panel = UIBuild.Panel(canvas, "P", UIAnchor.Center, Vector2.Zero, new Vector2(400, 300));
        var label = UIBuild.Label(panel, "L", "hi", UIAnchor.Center, Vector2.Zero, new Vector2(100, 50));
        panel.Rect.Alpha = 0.5f;
        // Layout carries the panel's alpha down to the label, so it has to run before Tint is
        // read.
        UISystem.Ensure(_rt).Layout(_rt);
        Assert.Equal(0.5f, label.Tint.A, 3);
    }
}
