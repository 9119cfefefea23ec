using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// A growing stack of pre-made copies of a template: <see cref="Get"/> hands out the copy put back last
/// (and makes a whole batch when none is idle), <see cref="Restore"/> takes one back. It never shrinks.
/// The template is a registered template name (the engine's "prefab").
/// </summary>
public class Factory
{
    readonly List<RecycleObject> pool = new();
    readonly int defaultPoolSize;
    readonly string template;
    readonly Transform? parent;

    public Factory(string template, Transform? parent, int defaultpoolsize)
    {
        this.template = template;
        this.parent = parent;
        defaultPoolSize = defaultpoolsize;
    }

    /// <summary>Idle copies.</summary>
    public int HaveCount => pool.Count;

    /// <summary>Copies made so far.</summary>
    public int MadeCount { get; private set; }

    void CreatePool()
    {
        for (int i = 0; i < defaultPoolSize; i++)
        {
            var copy = Make(template, parent);
            if (copy == null) return;
            MadeCount++;
            copy.gameObject.SetActive(false);
            pool.Add(copy);
        }
    }

    /// <summary>One copy of the template under the parent, or null (logged) when the template makes no pooled object.</summary>
    internal static RecycleObject? Make(string template, Transform? parent)
    {
        var go = Templates.TryInstantiate(template, parent);
        if (go == null) return null;
        var obj = go.GetComponent<RecycleObject>();
        if (obj == null)
        {
            LogExtension.Log(template, "pool: the template is no pooled object", LogType.Error);
            GameObject.DestroyImmediate(go);
        }
        return obj;
    }

    /// <summary>An idle copy, switched on; a new batch is made first when none is idle. Null when the
    /// batch size is below 1 or the template makes nothing.</summary>
    public RecycleObject? Get()
    {
        // a copy whose object went away with a scene cannot be handed out again
        while (pool.Count > 0 && pool[^1].destroyed) pool.RemoveAt(pool.Count - 1);
        if (pool.Count == 0) CreatePool();
        if (pool.Count == 0) return null;
        var obj = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        obj.gameObject.SetActive(true);
        return obj;
    }

    /// <summary>Switches the copy off and puts it back (it stays under whatever parent it has).</summary>
    public void Restore(RecycleObject obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.gameObject.SetActive(false);
        pool.Add(obj);
    }
}
