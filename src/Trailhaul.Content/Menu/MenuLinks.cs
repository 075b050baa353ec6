/*
 * Reads three web addresses from a JSON file and falls back at two levels. Load returns the whole
 * BuiltIn set when the file can't be read or parsed, while Url replaces just the one entry that is
 * absent or unusable, so a single bad value doesn't cost the other two. Both paths log a warning.
 */
using System.Text.Json;

namespace Trailhaul.Content.Menu;

/// <summary>The web addresses of the menu, from data/menu.json; a missing or broken file keeps the built-in ones with a warning.</summary>
public sealed record MenuLinks(string PrivacyPolicyUrl, string StorePageUrl, string DeveloperPageUrl)
{
    public const string FileName = "menu.json";

    public static readonly MenuLinks BuiltIn = new(
        "https://github.com/trailhaul/trailhaul/blob/main/README.md#saves-and-logs",
        "https://github.com/trailhaul/trailhaul",
        "https://github.com/trailhaul");

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    public static MenuLinks Load(string path, LogSink log)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // A root that isn't an object, such as [], parses fine but makes TryGetProperty in Url
            // throw InvalidOperationException, so the catch below lists that type too.
            var r = doc.RootElement;
            return new MenuLinks(Url(r, "privacyPolicyUrl", BuiltIn.PrivacyPolicyUrl, path, log), Url(r, "storePageUrl", BuiltIn.StorePageUrl, path, log),
                Url(r, "developerPageUrl", BuiltIn.DeveloperPageUrl, path, log));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"{path}: {e.Message}; the menu uses its built-in addresses");
            return BuiltIn;
        }
    }

    private static string Url(JsonElement r, string name, string fallback, string path, LogSink log)
    {
        // An absolute address may still be file: or mailto:, hence the scheme test. The property
        // name must match in case as well.
        if (r.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String &&
            Uri.TryCreate(p.GetString(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
            return u.AbsoluteUri;
        log.Warning($"{path}: \"{name}\" is missing or not an http(s) address; using {fallback}");
        return fallback;
    }
}
