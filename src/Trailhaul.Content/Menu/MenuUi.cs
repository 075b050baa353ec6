using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>Shared pieces of the menu's look: screens, popups, the coin pill and headings.</summary>
internal static class MenuUi
{
    public static readonly Color Ink = Color.FromHex("#0F1824");
    public static readonly Color Sky = Color.FromHex("#2B5E8C");
    public static readonly Color Locked = Color.FromHex("#0B1119D8");

    /// <summary>A whole screen on its own canvas that fades in and out.</summary>
    public static Canvas Screen(string name, int sortOrder, bool active)
    {
        var c = UIBuild.Canvas(name, sortOrder);
        c.SceneObject.AddComponent(new MenuPanel { FromScale = 1f, OpenTime = 0.18f, CloseTime = 0.12f });
        c.SceneObject.SetActive(active);
        return c;
    }

    /// <summary>A popup: its own canvas above the screens, a dimming layer and a centred window that pops open.</summary>
    public static (Canvas Canvas, UIImage Window) Popup(string name, int sortOrder, Vector2 size, string title, Action? onBack)
    {
        var c = UIBuild.Canvas(name, sortOrder);
        UIBuild.Overlay(c, "Dim");
        var w = UIBuild.Panel(c, "Window", UIAnchor.Center, Vector2.Zero, size);
        c.SceneObject.AddComponent(new MenuPanel { Target = w.Rect });
        if (onBack is not null) c.SceneObject.AddComponent(new UIBackHandler { OnBack = onBack });
        if (!string.IsNullOrEmpty(title))
        {
            var band = UIBuild.Image(w, "TitleBand", UIAnchor.StretchTop, new Vector2(0, 0), new Vector2(0, 110), Theme.Secondary, Theme.PanelRadius);
            band.RaycastTarget = false;
            var t = UIBuild.FillLabel(band, "Title", title, Theme.HeadingSize);
            t.OutlineWidth = 3;
            t.OutlineColor = Ink;
        }
        c.SceneObject.SetActive(false);
        return (c, w);
    }

    /// <summary>A close button in a popup window's top-right corner.</summary>
    public static UIButton CloseButton(Component window, string name, Action onClick)
    {
        var b = UIBuild.IconButton(window, name, GameIcons.Close, UIAnchor.TopRight, new Vector2(-18, 14), 84, onClick, UIButtonStyle.Neutral);
        b.PlaysClickSound = false;
        return b;
    }

    /// <summary>A button whose click is played by the menu's own handler.</summary>
    public static UIButton Button(Component parent, string name, string caption, UIAnchor anchor, Vector2 pos, Vector2 size,
        Action onClick, UIButtonStyle style = UIButtonStyle.Primary, UIIcon icon = default, float? fontSize = null)
    {
        var b = UIBuild.Button(parent, name, caption, anchor, pos, size, onClick, style, icon, fontSize);
        b.PlaysClickSound = false;
        return b;
    }

    public static UIButton RoundButton(Component parent, string name, UIIcon icon, UIAnchor anchor, Vector2 pos, float size,
        Action onClick, UIButtonStyle style = UIButtonStyle.Secondary)
    {
        var b = UIBuild.IconButton(parent, name, icon, anchor, pos, size, onClick, style);
        b.PlaysClickSound = false;
        return b;
    }

    /// <summary>The coin balance pill: a dark rounded bar, a gold coin and the amount.</summary>
    public static UIText CoinPill(Component parent, string textName, UIAnchor anchor, Vector2 pos)
    {
        var pill = UIBuild.Image(parent, textName + "Pill", anchor, pos, new Vector2(330, 84), Color.FromHex("#0E151F"), 42);
        pill.OutlineWidth = 3;
        pill.OutlineColor = Theme.Gold;
        pill.RaycastTarget = false;
        var coin = UIBuild.Image(pill, "Coin", UIAnchor.Left, new Vector2(8, 0), new Vector2(68, 68), Theme.Gold, 34);
        coin.Icon = GameIcons.Coin;
        coin.IconColor = Color.FromHex("#B07A10");
        coin.IconScale = 0.7f;
        coin.Shadow = true;
        coin.RaycastTarget = false;
        var t = UIBuild.Label(pill, textName, "0", UIAnchor.Right, new Vector2(-24, 0), new Vector2(220, 70), 44, TextAlign.Right, true, Theme.Gold);
        t.OutlineWidth = 2;
        t.OutlineColor = Ink;
        return t;
    }

    /// <summary>A bold heading with a dark outline.</summary>
    public static UIText Heading(Component parent, string name, string text, UIAnchor anchor, Vector2 pos, Vector2 size, float fontSize, Color? color = null)
    {
        var t = UIBuild.Label(parent, name, text, anchor, pos, size, fontSize, TextAlign.Center, true, color ?? Theme.Text);
        t.OutlineWidth = MathF.Max(2, fontSize / 18f);
        t.OutlineColor = Ink;
        return t;
    }

    /// <summary>A tick mark beside a choice; returns its object (the choice's "on" sign).</summary>
    public static SceneObject Tick(Component parent, string name, UIAnchor anchor, Vector2 pos)
    {
        var img = UIBuild.Image(parent, name, anchor, pos, new Vector2(46, 46), Theme.Success, 23);
        img.Icon = GameIcons.Check;
        img.IconColor = Color.White;
        img.IconScale = 0.7f;
        img.RaycastTarget = false;
        return img.SceneObject;
    }
}
