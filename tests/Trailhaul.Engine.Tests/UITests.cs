/*
 * Runs the UI without a window: canvas scaling and anchoring, then taps, drags, wheel, keys, modal
 * layers and hover. A test builds elements with UIBuild, sets the state of _rt.Input and runs
 * frames, or calls UISystem's Layout, Tap and Click, then reads rects, the selection or what
 * callbacks recorded. Most builders are given no runtime, so _rt must exist and be the current one
 * before the first canvas is built. Layout is in reference pixels, the pointer in window pixels.
 * Input is state rather than events, so a frame has to run between a press and its release for
 * both to be seen.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Tests;

public sealed class UITests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as xUnit creates an instance per case, so canvases, selection
    /// and held keys do not carry over.
    /// </summary>
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// These windows share the reference's 16:9 shape, so both ratios agree and the halfway blend
    /// changes nothing: 1280/1920 and 720/1080 are both 2/3.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void Canvas_scale_matches_width_and_height_halfway(float w, float h, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1920, 1080), 0.5f), 3);

    [Fact]
    public void Ultra_wide_window_blends_width_and_height_in_log_space()
    {
        // 2x wider, same height: sqrt(2) halfway between the two ratios in log space.
        Assert.Equal(MathF.Sqrt(2), Canvas.ComputeScale(new Vector2(3840, 1080), new Vector2(1920, 1080), 0.5f), 3);
    }

    /// <summary>
    /// The offset runs from the anchor point of the canvas to the same point of the rect, with y
    /// growing downwards. BottomRight at (-10, -20) gives x = 1920 - 10 - 200 = 1710 and y = 1080 -
    /// 20 - 100 = 960; Center gives (1920 - 200) / 2 = 860 and (1080 - 100) / 2 = 490.
    /// </summary>
    [Theory]
    [InlineData(UIAnchor.TopLeft, 10, 20, 10, 20)]
    [InlineData(UIAnchor.TopRight, -10, 20, 1920 - 10 - 200, 20)]
    [InlineData(UIAnchor.Center, 0, 0, 860, 490)]
    [InlineData(UIAnchor.BottomRight, -10, -20, 1920 - 210, 1080 - 120)]
    public void Anchor_presets_place_rects_in_reference_pixels(UIAnchor anchor, float px, float py, float ex, float ey)
    {
        var canvas = UIBuild.Canvas("C");
        var r = UIBuild.Element(canvas, "E", anchor, new Vector2(px, py), new Vector2(200, 100));
        _rt.Input.ScreenSize = new Vector2(1920, 1080);
        UISystem.Ensure(_rt).Layout(_rt);
        Assert.Equal(new RectF(ex, ey, 200, 100), r.Rect);
    }

    [Fact]
    public void Stretch_fills_the_parent_and_screen_rect_follows_the_window()
    {
        var canvas = UIBuild.Canvas("C");
        // For a stretched element the size is added to the parent's: -40 leaves 1920 - 40 = 1880
        // by 1080 - 40 = 1040, centred, so 20 is free on each side.
        var r = UIBuild.Element(canvas, "E", UIAnchor.Stretch, Vector2.Zero, new Vector2(-40, -40));
        _rt.Input.ScreenSize = new Vector2(1280, 720);
        UISystem.Ensure(_rt).Layout(_rt);
        Assert.Equal(new RectF(20, 20, 1880, 1040), r.Rect);
        // Rect stays in reference pixels whatever the window; ScreenRect has the canvas scale
        // applied, here 2/3, so 20 becomes 13.33.
        Assert.Equal(20 * 2f / 3f, r.ScreenRect.X, 3);
    }

    // A panel laid out across the reference area stays whole on screen at any window shape: 4:3 and
    // 5:4 give the spare room to the height, 21:9 and 32:9 to the width.
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(1280, 1024, 1920, 1536)]
    [InlineData(1920, 1200, 1920, 1200)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(3840, 1080, 3840, 1080)]
    public void The_reference_area_stays_on_screen_at_every_window_shape(float w, float h, float canvasW, float canvasH)
    {
        var canvas = UIBuild.Canvas("C");
        var panel = UIBuild.Element(canvas, "Panel", UIAnchor.Center, Vector2.Zero, new Vector2(1900, 1060));
        _rt.Input.ScreenSize = new Vector2(w, h);
        UISystem.Ensure(_rt).Layout(_rt);
        // The expected canvas is the window divided by the smaller of its two ratios, not by the
        // halfway blend. For 1024x768 the ratios are 0.533 and 0.711, so the canvas is 1024 /
        // 0.533 = 1920 wide and 768 / 0.533 = 1440 high.
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);
        var r = panel.ScreenRect;
        // The 0.01 allows for float rounding at the far edges.
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w + 0.01f && r.Y + r.Height <= h + 0.01f, $"the panel leaves a {w}x{h} window: {r}");
    }

    [Fact]
    public void Click_by_name_runs_listeners_and_plays_the_click_sound_only_when_interactable()
    {
        int clicks = 0, sounds = 0;
        // A static hook shared by all runtimes, so the finally block has to clear it even when an
        // assertion fails, or later clicks elsewhere would still call this closure.
        UIButton.ClickSound = () => sounds++;
        try
        {
            var canvas = UIBuild.Canvas("C");
            var b = UIBuild.Button(canvas, "PlayButton", "PLAY", UIAnchor.Center, Vector2.Zero, new Vector2(400, 120), () => clicks++);
            Assert.True(UISystem.Click(_rt, "PlayButton"));
            b.Interactable = false;
            Assert.False(UISystem.Click(_rt, "PlayButton"));
            b.Interactable = true;
            b.SceneObject.SetActive(false);
            Assert.False(UISystem.Click(_rt, "PlayButton"));
            Assert.False(UISystem.Click(_rt, "Missing"));
            // The three refused clicks (not interactable, inactive, no such name) must leave both
            // counters where the first click put them.
            Assert.Equal(1, clicks);
            Assert.Equal(1, sounds);
        }
        finally { UIButton.ClickSound = null; }
    }

    [Fact]
    public void Tap_hits_the_top_most_element_and_an_overlay_blocks_what_is_beneath()
    {
        int under = 0, over = 0;
        var low = UIBuild.Canvas("Low", 0);
        UIBuild.Button(low, "Under", "A", UIAnchor.Center, Vector2.Zero, new Vector2(400, 200), () => under++);
        // Looked up before the second canvas exists and used again afterwards, so both taps land
        // on the same spot.
        var centre = UISystem.ScreenCenterOf(_rt, "Under")!.Value;
        UISystem.Tap(_rt, centre);
        Assert.Equal(1, under);

        var high = UIBuild.Canvas("High", 10);
        UIBuild.Overlay(high, "Dim");
        // With y growing downwards and a height of 200, this button begins 200 below the centre.
        // The repeated tap at the centre therefore meets only the overlay, and it is the overlay
        // that keeps it from Under.
        UIBuild.Button(high, "Over", "B", UIAnchor.Center, new Vector2(0, 300), new Vector2(400, 200), () => over++);
        UISystem.Tap(_rt, centre);
        Assert.Equal(1, under);
        UISystem.Tap(_rt, UISystem.ScreenCenterOf(_rt, "Over")!.Value);
        Assert.Equal(1, over);
    }

    [Fact]
    public void Release_outside_the_button_does_not_click()
    {
        int clicks = 0;
        var canvas = UIBuild.Canvas("C");
        UIBuild.Button(canvas, "B", "B", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), () => clicks++);
        var c = UISystem.ScreenCenterOf(_rt, "B")!.Value;
        _rt.Input.MousePosition = c;
        _rt.Input.SetMouseButton(MouseButton.Left, true);
        // A frame has to run while the button is held over B, or there would be no press for the
        // later release to belong to.
        _rt.Frame(1 / 60f);
        _rt.Input.MousePosition = new Vector2(5, 5);
        _rt.Input.SetMouseButton(MouseButton.Left, false);
        _rt.Frame(1 / 60f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click_on_an_item()
    {
        int clicks = 0;
        var canvas = UIBuild.Canvas("C");
        // Content 2400 wide in a view of 800 leaves 1600 to scroll, so the offset runs from 0 down
        // to -1600.
        var sv = UIBuild.ScrollView(canvas, "Strip", UIAnchor.Center, Vector2.Zero, new Vector2(800, 300), new Vector2(2400, 300));
        UIBuild.Button(sv.Content!, "Item", "1", UIAnchor.Left, new Vector2(20, 0), new Vector2(300, 260), () => clicks++);
        var start = UISystem.ScreenCenterOf(_rt, "Item")!.Value;
        _rt.Input.MousePosition = start;
        _rt.Input.SetMouseButton(MouseButton.Left, true);
        _rt.Frame(1 / 60f);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 20 take the pointer 200 to the left, one step per frame. The item
            // travels with the content under the pointer, so a click count of zero shows that the
            // drag cancelled the press.
            _rt.Input.MousePosition = start - new Vector2(20 * i, 0);
            _rt.Frame(1 / 60f);
        }
        _rt.Input.SetMouseButton(MouseButton.Left, false);
        _rt.Frame(1 / 60f);
        Assert.Equal(0, clicks);
        Assert.True(sv.Offset.X < -100, $"offset {sv.Offset}");
        Assert.True(sv.Offset.X >= -1600);
    }

    [Fact]
    public void Wheel_scrolls_and_stays_within_the_content()
    {
        var canvas = UIBuild.Canvas("C");
        var sv = UIBuild.ScrollView(canvas, "List", UIAnchor.Center, Vector2.Zero, new Vector2(600, 400), new Vector2(600, 1000), horizontal: false, vertical: true);
        _rt.Input.MousePosition = UISystem.ScreenCenterOf(_rt, "List")!.Value;
        // Twenty notches, one per frame, push past the end on purpose. Content of 1000 in a view
        // of 400 stops at 400 - 1000 = -600, which is a normalized position of 1.
        for (int i = 0; i < 20; i++) { _rt.Input.AddWheel(-1); _rt.Frame(1 / 60f); }
        Assert.Equal(-600, sv.Offset.Y, 1);
        Assert.Equal(1f, sv.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_the_arrow_keys()
    {
        float seen = -1;
        var canvas = UIBuild.Canvas("C");
        var s = UIBuild.Slider(canvas, "Volume", UIAnchor.Center, Vector2.Zero, new Vector2(600, 60), 0, 10, 5, v => seen = v);
        s.WholeNumbers = true;
        // The result is dropped: the call is made so that the layout is worked out before
        // ScreenRect is read on the next line.
        UISystem.ScreenCenterOf(_rt, "Volume");
        var r = s.GetComponent<UIRect>()!.ScreenRect;
        // A tap at 80% of the width on a range of 0 to 10 gives 8, and the fill follows as 8 / 10.
        UISystem.Tap(_rt, new Vector2(r.X + r.Width * 0.8f, r.Center.Y));
        Assert.Equal(8, s.Value);
        Assert.Equal(8, seen);
        Assert.Equal(0.8f, s.Fill!.FillAmount, 3);
        // The button is up, so this move must not change the value. Had it done so, the slider
        // would stand at 5 and the key below would give 4 instead of 7.
        _rt.Input.MousePosition = r.Center;
        Press(Key.Down); // selects the only selectable
        // On a selected slider Left changes the value instead of the selection, by one whole step:
        // 8 to 7.
        Press(Key.Left);
        Assert.Equal(7, s.Value);
    }

    [Fact]
    public void Arrows_move_between_buttons_enter_presses_and_escape_goes_back()
    {
        var pressed = new List<string>();
        bool back = false;
        var canvas = UIBuild.Canvas("Menu");
        foreach (var (n, y) in new[] { ("Top", -200f), ("Middle", 0f), ("Bottom", 200f) })
            UIBuild.Button(canvas, n, n, UIAnchor.Center, new Vector2(0, y), new Vector2(300, 100), () => pressed.Add(n));
        canvas.SceneObject.AddComponent(new UIBackHandler { OnBack = () => back = true });
        var ui = UISystem.Ensure(_rt);

        // With nothing selected, the first Down picks Top. The next two reach Middle and Bottom,
        // and the last has nowhere to go: the selection does not wrap round to Top.
        Press(Key.Down);
        Assert.Equal("Top", ui.Selected?.Name);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("Bottom", ui.Selected?.Name);
        Press(Key.Up);
        Press(Key.Enter);
        Assert.Equal(new[] { "Middle" }, pressed);
        Press(Key.Escape);
        Assert.True(back);
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Enter)]
    public void Navigation_starts_on_the_panels_green_button_and_a_first_enter_only_shows_it(Key first)
    {
        var pressed = new List<string>();
        var panel = UIBuild.Canvas("Popup");
        // A close button at the top left and an info button before the main choice in reading order.
        UIBuild.IconButton(panel, "Close", UIIcon.None, UIAnchor.TopLeft, new Vector2(20, 20), 90, () => pressed.Add("Close"));
        UIBuild.Button(panel, "Info", "INFO", UIAnchor.Center, new Vector2(-250, 0), new Vector2(300, 100), () => pressed.Add("Info"), UIButtonStyle.Secondary);
        // Added last and placed lowest, so neither the order of creation nor the position would
        // choose it; the Success style does.
        UIBuild.Button(panel, "Claim", "CLAIM", UIAnchor.Center, new Vector2(250, 100), new Vector2(300, 100), () => pressed.Add("Claim"), UIButtonStyle.Success);
        var ui = UISystem.Ensure(_rt);

        // While nothing is selected a key only brings up the selection. Even Enter presses nothing
        // here, and only the second one activates Claim.
        Press(first);
        Assert.Equal("Claim", ui.Selected?.Name);
        Assert.Empty(pressed);
        Press(Key.Enter);
        Assert.Equal(new[] { "Claim" }, pressed);
    }

    [Fact]
    public void Navigation_stays_on_the_top_most_navigable_canvas()
    {
        var menu = UIBuild.Canvas("Menu", 0);
        UIBuild.Button(menu, "MenuButton", "M", UIAnchor.Center, Vector2.Zero, new Vector2(300, 100));
        var popup = UIBuild.Canvas("Popup", 5);
        UIBuild.Button(popup, "Ok", "OK", UIAnchor.Center, new Vector2(0, 300), new Vector2(300, 100));
        // The highest order of the three, yet passed over because keyboard navigation is off,
        // which leaves Popup at 5 ahead of Menu at 0.
        var hud = UIBuild.Canvas("Hud", 9, keyboardNavigation: false);
        UIBuild.Button(hud, "Pause", "", UIAnchor.TopRight, new Vector2(-20, 20), new Vector2(100, 100));
        var ui = UISystem.Ensure(_rt);
        Press(Key.Down);
        Assert.Equal("Ok", ui.Selected?.Name);
        // MenuButton lies above Ok on the screen, so Up would reach it if the canvases were
        // searched together.
        Press(Key.Up);
        Assert.Equal("Ok", ui.Selected?.Name);
    }

    [Fact]
    public void A_modal_canvas_alone_takes_the_pointer_and_keys_and_lets_go_of_a_press_beneath()
    {
        var pressed = new List<string>();
        string? back = null;
        var menu = UIBuild.Canvas("Menu", 0);
        UIBuild.Button(menu, "Under", "U", UIAnchor.Center, Vector2.Zero, new Vector2(400, 200), () => pressed.Add("Under"));
        menu.SceneObject.AddComponent(new UIBackHandler { OnBack = () => back = "menu" });
        var under = UISystem.ScreenCenterOf(_rt, "Under")!.Value;
        var ui = UISystem.Ensure(_rt);
        Press(Key.Down);
        Assert.Equal("Under", ui.Selected?.Name);

        // A modal layer with no backdrop: it still covers the whole screen for input.
        var modal = UIBuild.Canvas("Modal", 100, keyboardNavigation: false);
        modal.Modal = true;
        UIBuild.Button(modal, "Close", "X", UIAnchor.TopRight, new Vector2(-20, 20), new Vector2(100, 100), () => pressed.Add("Close"));
        modal.SceneObject.AddComponent(new UIBackHandler { OnBack = () => back = "modal" });
        // Under is still the last selection, and the modal canvas takes no keyboard navigation
        // itself. The key must still not get through to Under, nor may the tap or the click by
        // name.
        Press(Key.Enter);
        UISystem.Tap(_rt, under);
        Assert.False(UISystem.Click(_rt, "Under"));
        Press(Key.Escape);
        Assert.Equal("modal", back);
        UISystem.Tap(_rt, UISystem.ScreenCenterOf(_rt, "Close")!.Value);
        Assert.Equal(new[] { "Close" }, pressed);

        // A press held beneath when the layer appears is let go: its release clicks nothing.
        modal.SceneObject.SetActive(false);
        _rt.Input.MousePosition = under;
        _rt.Input.SetMouseButton(MouseButton.Left, true);
        _rt.Frame(1 / 60f);
        // The layer has to come up in a frame of its own with the button still held. The release
        // then falls under the layer, and the frame after the layer is gone shows that no click
        // arrives late.
        modal.SceneObject.SetActive(true);
        _rt.Frame(1 / 60f);
        _rt.Input.SetMouseButton(MouseButton.Left, false);
        _rt.Frame(1 / 60f);
        modal.SceneObject.SetActive(false);
        _rt.Frame(1 / 60f);
        Assert.Equal(new[] { "Close" }, pressed);
        UISystem.Tap(_rt, under);
        Assert.Equal(new[] { "Close", "Under" }, pressed);
    }

    [Fact]
    public void Hover_and_press_tween_the_button_scale_and_disabled_dims_the_label()
    {
        var canvas = UIBuild.Canvas("C");
        var b = UIBuild.Button(canvas, "B", "GO", UIAnchor.Center, Vector2.Zero, new Vector2(300, 100));
        var rect = b.GetComponent<UIRect>()!;
        _rt.Input.MousePosition = UISystem.ScreenCenterOf(_rt, "B")!.Value;
        // Thirty frames give the scale tween time to settle, so it can be compared with its target
        // to two decimals.
        HeadlessHost.Step(_rt, 30);
        Assert.Equal(b.HoverScale, rect.Scale, 2);
        _rt.Input.SetMouseButton(MouseButton.Left, true);
        HeadlessHost.Step(_rt, 30);
        Assert.Equal(b.PressedScale, rect.Scale, 2);
        b.Interactable = false;
        _rt.Input.SetMouseButton(MouseButton.Left, false);
        HeadlessHost.Step(_rt, 2);
        // UIBuild.Button gives its text element the name "Label", and it is the only button in
        // this runtime.
        var label = UISystem.Find<UIText>(_rt, "Label")!;
        Assert.True(label.Tint.A < 1f);
    }

    [Fact]
    public void A_panel_opened_by_a_click_lights_nothing_under_the_standing_pointer_until_it_moves()
    {
        UIButton? bind = null;
        var menu = UIBuild.Canvas("Menu", 0);
        // The popup is built inside the click callback, and its button is centred on the same spot
        // as Open, so the pointer rests on it without having moved.
        UIBuild.Button(menu, "Open", "OPEN", UIAnchor.Center, Vector2.Zero, new Vector2(400, 200), () =>
        {
            var popup = UIBuild.Canvas("Popup", 100);
            popup.Modal = true;
            bind = UIBuild.Button(popup, "Bind", "A", UIAnchor.Center, Vector2.Zero, new Vector2(300, 80));
        });
        var at = UISystem.ScreenCenterOf(_rt, "Open")!.Value;
        UISystem.Tap(_rt, at);
        HeadlessHost.Step(_rt, 10);
        Assert.NotNull(bind);
        Assert.False(bind.IsHovered);

        // Three pixels count as movement and keep the pointer well inside the button.
        _rt.Input.MousePosition = at + new Vector2(3, 0);
        HeadlessHost.Step(_rt, 2);
        Assert.True(bind.IsHovered);
    }

    /// <summary>
    /// Holds a key for one frame and lets it go in the next. The second frame matters: without it,
    /// two calls in a row with the same key would look like one long hold.
    /// </summary>
    private void Press(Key k)
    {
        _rt.Input.SetKey(k, true);
        _rt.Frame(1 / 60f);
        _rt.Input.SetKey(k, false);
        _rt.Frame(1 / 60f);
    }
}
