/*
 * Checks which addresses may be opened and by which program, what happens when opening fails, and
 * which window sizes a monitor is offered. Program lookup and the app's opener are replaced by
 * delegates, so those tests start no browser.
 */
using Trailhaul.Engine.Services;

namespace Trailhaul.Engine.Tests;

public class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    public void Only_web_addresses_reach_an_opener(string address) =>
        Assert.False(DesktopUrlOpener.Open(new Uri(address)));

    [Fact]
    public void Linux_uses_xdg_open_when_it_is_installed_and_nothing_otherwise()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The delegate stands in for the program search, mapping a name to its path or to null
        // when not installed.
        var found = DesktopUrlOpener.OpenerFor(p => p == "xdg-open" ? "/usr/bin/xdg-open" : null);
        Assert.Equal("/usr/bin/xdg-open", found?.Program);
        Assert.Empty(found!.Value.Before);
        Assert.Null(DesktopUrlOpener.OpenerFor(_ => null));
    }

    [Fact]
    public void A_failed_open_leaves_the_address_for_the_screen()
    {
        using var rt = new Runtime();
        rt.App.UrlOpener = _ => false;
        // OpenUrl returns true even though the opener failed; the failure shows only in
        // UnopenedUrl.
        Assert.True(rt.App.OpenUrl("https://github.com/trailhaul"));
        Assert.Equal("https://github.com/trailhaul", rt.App.UnopenedUrl);
        rt.App.UrlOpener = _ => true;
        // Cleared by hand, so the last check shows that a successful open stores no address.
        rt.App.UnopenedUrl = null;
        rt.App.OpenUrl("https://github.com/trailhaul/trailhaul");
        Assert.Null(rt.App.UnopenedUrl);
    }
}

public class WindowSizeChoiceTests
{
    [Theory]
    [InlineData(0, 0, 4)] // not known (headless): every size
    [InlineData(3840, 2160, 4)]
    [InlineData(1920, 1080, 3)]
    [InlineData(1366, 768, 1)]
    [InlineData(1024, 600, 1)] // smaller than every size: the smallest is still offered
    public void Offered_sizes_fit_the_monitor(int width, int height, int offered)
    {
        (int, int)? monitor = width == 0 ? null : (width, height);
        var sizes = DisplaySettings.SizesThatFit(monitor);
        Assert.Equal(offered, sizes.Length);
        // Skipped for narrower monitors, since the one size offered at 1024 x 600 does not fit.
        if (width >= 1280) Assert.All(sizes, z => Assert.True(z.Width <= width && z.Height <= height));
    }
}
