namespace Trailhaul.Engine.Prefs;

/// <summary>
/// String keys holding a 32-bit integer, a 32-bit float or a string. Writes are durable at once.
/// Reading a missing key, or a key holding another type, gives the caller's default.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes sure every write so far is on disk.</summary>
    void Flush();
}

public enum PrefKind { Int = 1, Float = 2, String = 3 }

/// <summary>A store in memory, for tests and for runs without a data folder.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    // Numbers kept unboxed: a coin banked mid-level writes one, and a write must make no garbage.
    private readonly Dictionary<string, (PrefKind Kind, int Int, float Float, string? Text)> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    public void SetInt(string key, int value) => _values[key] = (PrefKind.Int, value, 0f, null);
    public void SetFloat(string key, float value) => _values[key] = (PrefKind.Float, 0, value, null);
    public void SetString(string key, string value) => _values[key] = (PrefKind.String, 0, 0f, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
    public void Dispose() { }
}

/// <summary>Static view of the running runtime's preference store, as game code uses it.</summary>
public static class Prefs
{
    private static IPreferenceStore S => Runtime.Current!.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Flush();
}
