using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// Base of every manager: the first one of its class that is created becomes <see cref="Instance"/>;
/// a later one removes itself at once. Both mark their object to survive scene changes.
/// </summary>
public abstract class Managers<T> : Component where T : Managers<T>
{
    static T? _instance;
#if !DEBUG
    static bool _reportedMissing;
#endif

    /// <summary>
    /// The registered manager of this class in the running engine. Asking for one that was never created is a
    /// wiring fault: debug builds (and so the tests) throw with the manager's name; a release build logs it
    /// once and gets null. Code for which the manager is optional asks <see cref="HasInstance"/> first.
    /// </summary>
    public static T Instance => Current ?? Missing();

    public static bool HasInstance => Current != null;

    /// <summary>The manager when it runs in the current engine (a fresh engine, a new test or a restart, starts empty).</summary>
    static T? Current
    {
        get
        {
            var i = _instance;
            return i != null && !i.destroyed && EngineApp.HasCurrent && i.gameObject.app == EngineApp.Current ? i : null;
        }
    }

    static T Missing()
    {
        string message = "no " + typeof(T).Name + " runs: the boot (or the test world) did not create it";
#if DEBUG
        throw new InvalidOperationException(message);
#else
        if (!_reportedMissing)
        {
            _reportedMissing = true;
            Log.Error(message);
        }
        return null!;
#endif
    }

    protected internal override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        var current = Current;
        if (current != null && current != this)
        {
            DestroyImmediate(this);
            return;
        }
        _instance = (T)this;
    }
}
