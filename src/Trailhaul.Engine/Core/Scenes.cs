namespace Trailhaul.Engine.Core;

/// <summary>A registered scene: name, build index and the builder that fills it with objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Runtime> Build);

/// <summary>Scenes by name and build index. A load requested during a frame happens at its end.</summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private SceneDefinition? _requested;

    internal SceneManager(Runtime rt) => _rt = rt;

    /// <summary>The scene now shown ("" before the first load).</summary>
    public string ActiveName { get; private set; } = "";
    public int ActiveBuildIndex { get; private set; } = -1;
    /// <summary>How many scene loads have completed.</summary>
    public int LoadCount { get; private set; }
    public bool IsLoadPending => _requested is not null;

    /// <summary>Raised after a scene has been built (name of the new scene).</summary>
    public event Action<string>? Loaded;

    public void Register(string name, int buildIndex, Action<Runtime> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        _byName[name] = def;
        _byIndex[buildIndex] = def;
    }

    public bool Exists(string name) => _byName.ContainsKey(name);
    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>Requests a load by name; unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        if (_byName.TryGetValue(name, out var def)) _requested ??= def;
        else _rt.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
    }

    public void Load(int buildIndex)
    {
        if (_byIndex.TryGetValue(buildIndex, out var def)) _requested ??= def;
        else _rt.Log.Error($"Scene with build index {buildIndex} couldn't be loaded.");
    }

    /// <summary>Loads at once, outside a frame (hosts and tests start this way).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_requested is null) return;
        var def = _requested;
        _requested = null;
        _rt.Objects.DestroyAllExceptSurvivors();
        _rt.Scheduler.Clear(keepSurvivors: true);
        _rt.Routines.Clear(keepSurvivors: true);
        ActiveName = def.Name;
        ActiveBuildIndex = def.BuildIndex;
        def.Build(_rt);
        LoadCount++;
        foreach (var s in _rt.Systems) s.SceneLoaded(_rt);
        _rt.Log.Info($"Scene loaded: {def.Name}");
        Loaded?.Invoke(def.Name);
    }
}
