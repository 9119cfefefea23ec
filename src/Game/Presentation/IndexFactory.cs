using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// A fixed ring of copies handed out in turn, whether or not the one whose turn it is is still in use.
/// The whole ring is made at once and never grows.
/// </summary>
public class IndexFactory
{
    readonly List<RecycleObject> _List = new();
    readonly int defaultPoolSize;
    readonly string template;
    readonly Transform? parent;
    int _UsedIndex;

    public IndexFactory(string template, Transform? parent, int defaultpoolsize)
    {
        this.template = template;
        this.parent = parent;
        defaultPoolSize = defaultpoolsize;
        _UsedIndex = 0;
        for (int i = 0; i < defaultPoolSize; i++)
        {
            var copy = Factory.Make(template, parent);
            if (copy == null) break;
            copy.gameObject.SetActive(false);
            _List.Add(copy);
        }
    }

    public int HaveCount => _List.Count;
    public int Size => _List.Count;
    public List<RecycleObject> List => _List;

    /// <summary>The copy whose turn it is, switched on (null for an empty ring).</summary>
    public RecycleObject? Get()
    {
        if (_List.Count == 0) return null;
        if (_UsedIndex >= _List.Count) _UsedIndex = 0;
        var obj = _List[_UsedIndex];
        obj.gameObject.SetActive(true);
        _UsedIndex++;
        return obj;
    }

    public void IndexReset() => _UsedIndex = 0;

    public void RestoreAll()
    {
        _UsedIndex = 0;
        for (int i = 0; i < _List.Count; i++) _List[i].gameObject.SetActive(false);
    }

    public void Restore(RecycleObject obj) => obj.gameObject.SetActive(false);
}
