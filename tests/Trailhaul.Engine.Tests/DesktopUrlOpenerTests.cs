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
        Assert.True(rt.App.OpenUrl("https://github.com/trailhaul"));
        Assert.Equal("https://github.com/trailhaul", rt.App.UnopenedUrl);
        rt.App.UrlOpener = _ => true;
        rt.App.UnopenedUrl = null;
        rt.App.OpenUrl("https://github.com/trailhaul/trailhaul");
        Assert.Null(rt.App.UnopenedUrl);
    }
}
