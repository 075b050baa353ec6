using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The game's icons by name, for builders and components. Their drawings live with the rest of the game's
/// look in Content, which adds them to every runtime at start-up.
/// </summary>
public static class GameIcons
{
    public static readonly UIIcon Play = new("Play");
    public static readonly UIIcon Pause = new("Pause");
    public static readonly UIIcon Home = new("Home");
    public static readonly UIIcon Restart = new("Restart");
    public static readonly UIIcon Settings = new("Settings");
    public static readonly UIIcon Close = new("Close");
    public static readonly UIIcon Check = new("Check");
    public static readonly UIIcon Lock = new("Lock");
    public static readonly UIIcon Star = new("Star");
    public static readonly UIIcon Coin = new("Coin");
    public static readonly UIIcon ArrowLeft = new("ArrowLeft");
    public static readonly UIIcon ArrowRight = new("ArrowRight");
    public static readonly UIIcon ArrowUp = new("ArrowUp");
    public static readonly UIIcon ArrowDown = new("ArrowDown");
    public static readonly UIIcon SoundOn = new("SoundOn");
    public static readonly UIIcon SoundOff = new("SoundOff");
    public static readonly UIIcon Music = new("Music");
    public static readonly UIIcon Cart = new("Cart");
    public static readonly UIIcon Trophy = new("Trophy");
    public static readonly UIIcon Gift = new("Gift");
    public static readonly UIIcon Video = new("Video");
    public static readonly UIIcon Info = new("Info");
    public static readonly UIIcon Plus = new("Plus");
    public static readonly UIIcon Minus = new("Minus");
    public static readonly UIIcon Camera = new("Camera");
    public static readonly UIIcon Fuel = new("Fuel");

    /// <summary>Every icon above, for checks that each one has its drawing.</summary>
    public static IReadOnlyList<UIIcon> All { get; } =
    [
        Play, Pause, Home, Restart, Settings, Close, Check, Lock, Star, Coin, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
        SoundOn, SoundOff, Music, Cart, Trophy, Gift, Video, Info, Plus, Minus, Camera, Fuel,
    ];
}
