/*
 * Checks that a theme is held per runtime: Theme.Use sets it, Theme.Of reads it, and static
 * members such as Theme.Primary answer for the current runtime.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Tests;

public sealed class UIThemeTests
{
    /// <summary>
    /// The with expression makes a changed copy, so the shared Plain theme keeps its own colours.
    /// </summary>
    private static readonly UITheme Loud = UITheme.Plain with { Primary = Color.Red, Panel = Color.Blue, ButtonRadius = 5 };

    [Fact]
    public void A_runtime_has_the_plain_theme_until_it_is_given_one_and_keeps_it_to_itself()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        Assert.Same(UITheme.Plain, Theme.Of(a));

        Theme.Use(a, Loud);
        Assert.Same(Loud, Theme.Of(a));
        Assert.Same(UITheme.Plain, Theme.Of(b));
        // b was made last, so it is the current one.
        Assert.Equal(UITheme.Plain.Primary, Theme.Primary);
        a.MakeCurrent();
        Assert.Equal(Color.Red, Theme.Primary);
    }

    [Fact]
    public void Builders_use_the_theme_of_the_runtime_they_build_in_whichever_is_current()
    {
        using var game = new Runtime();
        Theme.Use(game, Loud);
        var canvas = UIBuild.Canvas(game, "C");
        // Becomes the current runtime with the plain theme, so the red face and blue panel below
        // can only come from the runtime that owns the canvas.
        using var other = new Runtime();

        var button = UIBuild.Button(canvas, "B", "Go", UIAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        var panel = UIBuild.Panel(canvas, "P", UIAnchor.Center, Vector2.Zero, new Vector2(400, 300));

        var face = (UIImage)button.TargetGraphic!;
        Assert.Equal(Color.Red, face.Color);
        Assert.Equal(5, face.CornerRadius);
        Assert.Equal(Color.Blue, panel.Color);
    }
}
