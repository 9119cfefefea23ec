namespace TwelveYards.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; loading one destroys every object of
/// the previous scene except those marked to survive, then runs the builder.
/// </summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    readonly EngineApp _app;
    internal SceneRegistry(EngineApp app) { _app = app; }

    public string ActiveName { get; private set; } = "";
    /// <summary>Changes with every load; objects remember the handle of the scene they were created in.</summary>
    public int ActiveHandle { get; private set; } = 1;
    public int LoadCount { get; private set; }

    public event Action<string>? Loaded;

    public void Register(string name, Action build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene with the named one. Unknown names log an error and change nothing.</summary>
    public bool Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error("scene not found: " + name);
            return false;
        }
        _app.DestroySceneObjects();
        ActiveHandle++;
        ActiveName = name;
        LoadCount++;
        build();
        Loaded?.Invoke(name);
        return true;
    }
}

/// <summary>Static view of the running engine's scenes.</summary>
public static class SceneManager
{
    public static void Register(string name, Action build) => EngineApp.Current.Scenes.Register(name, build);
    public static bool LoadScene(string name) => EngineApp.Current.Scenes.Load(name);
    public static string ActiveSceneName => EngineApp.Current.Scenes.ActiveName;
}

/// <summary>
/// Templates ("prefabs"): builder functions registered by name. Instantiating one runs its builder and
/// returns the root object it made.
/// </summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Func<Transform?, GameObject>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<Transform?, GameObject> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);

    public GameObject? TryInstantiate(string name, Transform? parent = null)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error("template not found: " + name);
            return null;
        }
        var go = build(parent);
        if (parent != null && go.transform.parent != parent) go.transform.SetParent(parent, false);
        return go;
    }
}

public static class Templates
{
    public static void Register(string name, Func<Transform?, GameObject> build) => EngineApp.Current.Templates.Register(name, build);
    public static bool Has(string name) => EngineApp.Current.Templates.Has(name);

    /// <summary>Builds the named template; throws for an unknown name (a content error).</summary>
    public static GameObject Instantiate(string name, Transform? parent = null)
        => EngineApp.Current.Templates.TryInstantiate(name, parent)
           ?? throw new KeyNotFoundException("template not found: " + name);

    public static GameObject? TryInstantiate(string name, Transform? parent = null)
        => EngineApp.Current.Templates.TryInstantiate(name, parent);
}
