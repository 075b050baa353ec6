using System.Globalization;

namespace Trailhaul.Engine.Prefs;

/// <summary>A saved value of one of the three kinds, held unboxed: writing a number makes no garbage.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>The value for a message: a string in quotes, a number as written invariantly.</summary>
    public string Quoted => Kind switch
    {
        PrefKind.String => $"\"{Text}\"",
        PrefKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => Int.ToString(CultureInfo.InvariantCulture),
    };
}
