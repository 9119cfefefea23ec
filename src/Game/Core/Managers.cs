using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// Base of every manager: the first one of its class that is created becomes <see cref="Instance"/>;
/// a later one removes itself at once. Both mark their object to survive scene changes.
/// </summary>
public abstract class Managers<T> : Component where T : Managers<T>
{
    static T? _instance;

    /// <summary>The registered manager of this class in the running engine.</summary>
    public static T Instance
    {
        get
        {
            var i = _instance;
            // a manager belongs to one engine run; a fresh engine (a new test, a restart) starts empty
            return i != null && i.gameObject.app == EngineApp.Current ? i : null!;
        }
    }

    public static bool HasInstance => Instance != null;

    protected internal override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        var current = Instance;
        if (current != null && current != this)
        {
            DestroyImmediate(this);
            return;
        }
        _instance = (T)this;
    }
}
