using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Trailhaul.Ads;

/// <summary>What a simulated load of one ad unit does.</summary>
public enum SimulatedFailure { None, NoFill, EcpmFloor, NetworkError }

/// <summary>Per-unit simulation: how its loads end and how long they take.</summary>
public sealed class UnitBehaviour
{
    public SimulatedFailure Failure { get; set; }
    /// <summary>How many loads fail before the unit fills; -1 = every load fails.</summary>
    public int FailCount { get; set; } = -1;
    /// <summary>Load time in seconds for this unit; null = the network default.</summary>
    public double? LoadSeconds { get; set; }
}

/// <summary>Timings and payouts of the simulated ad networks.</summary>
public sealed class AdSimulationSettings
{
    /// <summary>Seconds until an SDK reports itself initialized.</summary>
    public double InitializeSeconds { get; set; } = 0.2;
    /// <summary>Seconds an ad load takes unless the unit says otherwise.</summary>
    public double LoadSeconds { get; set; } = 1.0;
    /// <summary>Seconds before a full-screen ad offers its close button.</summary>
    public double CloseButtonSeconds { get; set; } = 3.0;
    /// <summary>Length of a rewarded video, seconds; closing before the end grants nothing.</summary>
    public double RewardedSeconds { get; set; } = 6.0;
    /// <summary>Close a full-screen ad by itself after this many seconds (0 = wait for the player). For unattended runs.</summary>
    public double AutoCloseSeconds { get; set; }
    /// <summary>Value of one impression in micros (millionths of a dollar), per format.</summary>
    public Dictionary<AdFormat, long> PaidMicros { get; set; } = new()
    {
        [AdFormat.Banner] = 120,
        [AdFormat.MediumRectangle] = 350,
        [AdFormat.Interstitial] = 4500,
        [AdFormat.Rewarded] = 12000,
        [AdFormat.AppOpen] = 3000,
    };
    /// <summary>Per-unit behaviour, by unit identifier; units not listed always fill.</summary>
    public Dictionary<string, UnitBehaviour> Units { get; set; } = new(StringComparer.Ordinal);
}

public sealed class CustomBannerConfig
{
    public string Size { get; set; } = "SmartBanner";
    public string Position { get; set; } = "Bottom";
    public List<string> Units { get; set; } = new();
}

/// <summary>AdMob account configuration: the application and every ad unit, highest priority first.</summary>
public sealed class AdMobConfig
{
    public string AppId { get; set; } = "";
    public List<string> Banner { get; set; } = new();
    public List<string> RectBanner { get; set; } = new();
    public List<string> Interstitial { get; set; } = new();
    public List<string> InterstitialPause { get; set; } = new();
    public List<string> Rewarded { get; set; } = new();
    public string AppOpen { get; set; } = "";
    /// <summary>One group per custom banner position: top centre, top left, bottom right.</summary>
    public List<CustomBannerConfig> CustomBanners { get; set; } = new();
}

/// <summary>The second network's account configuration.</summary>
public sealed class MediaConfig
{
    public string SdkKey { get; set; } = "";
    public string Interstitial { get; set; } = "";
    public string Rewarded { get; set; } = "";
    public string Banner { get; set; } = "";
    public string MRec { get; set; } = "";
}

public sealed class AnalyticsConfig
{
    public string GameKey { get; set; } = "";
    public string SecretKey { get; set; } = "";
    public double DependencyCheckSeconds { get; set; } = 0.3;
}

public sealed class ConnectivityConfig
{
    /// <summary>IPv4 address of a public DNS resolver that the connectivity check pings.</summary>
    public string PingAddress { get; set; } = "8.8.8.8";
    public float TimeOut { get; set; } = 1f;
}

public sealed class WebConfig
{
    public string PrivacyPolicy { get; set; } = "";
    public string StorePage { get; set; } = "";
    public string DeveloperPage { get; set; } = "";
}

/// <summary>
/// Ad units, SDK keys, simulation settings, analytics keys and web addresses: data/ads.json beside
/// the program, with any ads.json in the data folder laid over it key by key. A broken file is
/// reported with its path and what is wrong; the values read so far stay in force.
/// </summary>
public sealed class AdsConfig : IEngineSystem
{
    public const string FileName = "ads.json";


    public AdMobConfig AdMob { get; set; } = new();
    public MediaConfig Media { get; set; } = new();
    public AdSimulationSettings Simulation { get; set; } = new();
    public AnalyticsConfig Analytics { get; set; } = new();
    public ConnectivityConfig Connectivity { get; set; } = new();
    public WebConfig Web { get; set; } = new();

    /// <summary>The runtime's configuration; loaded from beside the program on first use.</summary>
    public static AdsConfig Of(Runtime rt) =>
        rt.SystemOf(static r => Load(Path.Combine(AppContext.BaseDirectory, "data", FileName), null, r.Log));

    /// <summary>Gives the runtime this configuration (the program after loading, tests with their own).</summary>
    public static AdsConfig Use(Runtime rt, AdsConfig config)
    {
        if (rt.GetSystem<AdsConfig>() is { } existing)
        {
            existing.CopyFrom(config);
            return existing;
        }
        rt.AddSystem(config);
        return config;
    }

    /// <summary>Reads the file beside the program, then the override in the data folder if there is one.</summary>
    public static AdsConfig Load(string basePath, string? overridePath, LogSink? log)
    {
        JsonNode merged = new JsonObject();
        if (File.Exists(basePath)) Merge(merged, ReadNode(basePath, log));
        else log?.Warning($"Ad configuration {basePath} was not found; no ad units are configured.");
        if (overridePath is not null && File.Exists(overridePath)) Merge(merged, ReadNode(overridePath, log));
        try
        {
            return merged.Deserialize(AdsConfigJson.Default.AdsConfig) ?? new AdsConfig();
        }
        catch (JsonException ex)
        {
            log?.Error($"Ad configuration: {ex.Path}: {ex.Message} Built-in defaults are used.");
            return new AdsConfig();
        }
    }

    /// <summary>The same as <see cref="Load"/> from JSON text (tests).</summary>
    public static AdsConfig Parse(string json) => JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.Deserialize(AdsConfigJson.Default.AdsConfig)!;

    private static JsonNode? ReadNode(string path, LogSink? log)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Error($"Ad configuration {path} is unreadable ({ex.Message}); it is ignored.");
            return null;
        }
    }

    private static void Merge(JsonNode target, JsonNode? source)
    {
        if (target is not JsonObject t || source is not JsonObject s) return;
        foreach (var (key, value) in s.ToArray())
        {
            if (value is JsonObject so && t[key] is JsonObject to) Merge(to, so);
            else t[key] = value?.DeepClone();
        }
    }

    private void CopyFrom(AdsConfig o)
    {
        AdMob = o.AdMob;
        Media = o.Media;
        Simulation = o.Simulation;
        Analytics = o.Analytics;
        Connectivity = o.Connectivity;
        Web = o.Web;
    }
}

/// <summary>The configuration's reader, generated at build time; names match in any case, enums are read by name.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdsConfig))]
// Generated at build time: the reflection-based reader spent about 60 ms of start-up building itself.
internal sealed partial class AdsConfigJson : JsonSerializerContext;
