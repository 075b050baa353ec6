/*
 * Checks that icon art belongs to the runtime it was added to and is found by the icon's name.
 * UIIconSet.Of gives a runtime's set, Add stores a drawing delegate under an icon, and Find
 * returns that delegate or null.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Tests;

public sealed class UIIconSetTests
{
    private static readonly UIIcon Flag = new("Flag");
    private static void Square(IUIIconCanvas c) => c.Rectangle(new(-1, -1), new(2, 2));
    private static void Dot(IUIIconCanvas c) => c.Circle(default, 0.5f);

    [Fact]
    public void Each_runtime_draws_only_the_art_added_to_it()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        UIIconSet.Of(a).Add(Flag, Square);

        // Delegates made from the same static method compare equal, so the cast may create a new
        // one here.
        Assert.Equal((UIIconArt)Square, UIIconSet.Of(a).Find(Flag));
        Assert.Equal((UIIconArt)Square, UIIconSet.Of(a).Find(new UIIcon("Flag")));
        Assert.Null(UIIconSet.Of(b).Find(Flag));
        // Names are matched by case: "flag" does not find "Flag".
        Assert.Null(UIIconSet.Of(a).Find(new UIIcon("flag")));
        Assert.Null(UIIconSet.Of(a).Find(UIIcon.None));

        // Adding under a name already present replaces its art, so Count stays at 1.
        UIIconSet.Of(a).Add(Flag, Dot);
        Assert.Equal((UIIconArt)Dot, UIIconSet.Of(a).Find(Flag));
        Assert.Equal(1, UIIconSet.Of(a).Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_icon_needs_a_name(string name) => Assert.Throws<ArgumentException>(() => new UIIcon(name));

    [Fact]
    public void No_icon_is_the_default_and_takes_no_art()
    {
        using var rt = new Runtime();
        Assert.True(default(UIIcon).IsNone);
        Assert.Equal(UIIcon.None, new UIImage().Icon);
        Assert.False(Flag.IsNone);
        Assert.Throws<ArgumentException>(() => UIIconSet.Of(rt).Add(UIIcon.None, Square));
    }
}
