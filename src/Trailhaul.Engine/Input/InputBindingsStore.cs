namespace Trailhaul.Engine.Input;

/// <summary>
/// Keeps the bindings in the preference store as names (`Bind.Throttle.Key1` = "Up", `Bind.Throttle.Pad` =
/// "RightTrigger"), so a reordered enum never remaps a player's keys. A name that cannot be read, or a
/// saved set in which two actions share a control, falls back to the defaults with one warning. An action
/// added since the set was saved comes last in <see cref="DriveAction"/>: where the player already gave its
/// default key or pad control to another action, that choice stands and the new action waits unbound.
/// </summary>
public static class InputBindingsStore
{
    private static string KeyPref(DriveAction a, int slot) => $"Bind.{a}.Key{slot + 1}";
    private static string PadPref(DriveAction a) => $"Bind.{a}.Pad";

    public static void Load(InputBindings b, IPreferenceStore store, LogSink? log)
    {
        var defaults = new InputBindings();
        var keys = new Key[(int)DriveAction.Count, InputBindings.KeySlots];
        var pads = new PadControl[(int)DriveAction.Count];
        var seenKeys = new Dictionary<Key, string>();
        var seenPads = new Dictionary<PadControl, string>();
        string? fault = null;
        for (var a = (DriveAction)0; a < DriveAction.Count && fault is null; a++)
        {
            for (int s = 0; s < InputBindings.KeySlots && fault is null; s++)
            {
                var name = KeyPref(a, s);
                var k = defaults.GetKey(a, s);
                bool saved = store.HasKey(name);
                if (saved && !Read(store.GetString(name, ""), Key.Count, out k)) fault = $"{name} is not a key";
                else if (k != Key.None && !seenKeys.TryAdd(k, name))
                {
                    if (saved) fault = $"{name} and {seenKeys[k]} share {InputBindings.KeyName(k)}";
                    else k = Key.None;
                }
                keys[(int)a, s] = k;
            }
            var padName = PadPref(a);
            var c = defaults.GetPad(a);
            if (fault is not null) break;
            bool padSaved = store.HasKey(padName);
            if (padSaved && !Read(store.GetString(padName, ""), PadControl.Count, out c)) fault = $"{padName} is not a gamepad control";
            else if (c != PadControl.None && !seenPads.TryAdd(c, padName))
            {
                if (padSaved) fault = $"{padName} and {seenPads[c]} share {InputBindings.PadName(c)}";
                else c = PadControl.None;
            }
            pads[(int)a] = c;
        }
        if (fault is not null)
        {
            log?.Warning($"Controls: {fault}; the default controls are used.");
            b.RestoreDefaults();
            return;
        }
        b.Assign(keys, pads);
    }

    private static bool Read<T>(string text, T count, out T value) where T : struct, Enum =>
        Enum.TryParse(text, out value) && Enum.IsDefined(value) && !value.Equals(count);

    public static void Save(InputBindings b, IPreferenceStore store)
    {
        for (var a = (DriveAction)0; a < DriveAction.Count; a++)
        {
            for (int s = 0; s < InputBindings.KeySlots; s++) store.SetString(KeyPref(a, s), b.GetKey(a, s).ToString());
            store.SetString(PadPref(a), b.GetPad(a).ToString());
        }
    }
}
