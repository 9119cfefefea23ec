using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Launches bursts of reward icons from where a reward appears to where it is counted. Icons come from a
/// pool; each calls back as it lands, and a burst's own callback runs in a frame after its last icon landed
/// (at most one burst completes per frame, in launch order). Screen-space bursts take units of the icons'
/// canvas (<see cref="CanvasPointOf"/> turns an interface element of any canvas into one).
/// </summary>
public class ObjectSpreader : Component
{
    public static ObjectSpreader? Instance;

    public SpreaderStorage? _SpreaderStorage;
    public Factory? _ObjectFactory;
    /// <summary>The template name of one icon.</summary>
    public string _SpreadObjectTemplate = "";
    public Transform? _CameraParent;
    public Transform? _CanvasParent;
    public readonly List<SpreadObjectCallbackData> _CallbackList = new();

    public const int PoolBatch = 80;
    Action<RecycleObject>? _restore;

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.destroyed && Instance.gameObject.app == gameObject.app)
        {
            DestroyImmediate(this);
            return;
        }
        Instance = this;
        _restore = RestoreObject;
        _ObjectFactory = new Factory(_SpreadObjectTemplate, _CameraParent, PoolBatch);
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The live spreader of the running engine, if any.</summary>
    public static ObjectSpreader? Current
        => Instance != null && !Instance.destroyed && EngineApp.HasCurrent && Instance.gameObject.app == EngineApp.Current ? Instance : null;

    /// <summary>
    /// Launches <paramref name="count"/> icons of picture <paramref name="id"/> from <paramref name="startPos"/> to
    /// <paramref name="targetPos"/>; icon i leaves i × <paramref name="delay"/> seconds after the call.
    /// <paramref name="callbackOne"/> runs as each lands, <paramref name="callback"/> once all have.
    /// </summary>
    public void SpreadObject(Vector2 startPos, Vector2 targetPos, SpreadObjectId id, int count, bool isUI, float radius,
        bool isBezierCurve, float speed, float delay, Action? callback, Action? callbackOne)
    {
        var picture = _SpreaderStorage?.Get(id);
        var data = new SpreadObjectCallbackData(id, count, callback);
        if (callback != null) _CallbackList.Add(data);
        if (count < 1) return;
        for (int i = 0; i < count; i++)
            StartCoroutine(Launch(i * delay, picture, startPos, targetPos, isUI, radius, isBezierCurve, speed, data, callbackOne));
    }

    IEnumerator Launch(float wait, Sprite? picture, Vector2 startPos, Vector2 targetPos, bool isUI, float radius,
        bool isBezierCurve, float speed, SpreadObjectCallbackData data, Action? callbackOne)
    {
        if (wait > 0f) yield return new WaitForSeconds(wait);
        if (_ObjectFactory?.Get() is not SpreadObject icon)
        {
            // no icon to show: the burst still counts this one as landed
            callbackOne?.Invoke();
            data.count--;
            yield break;
        }
        icon.Destroyed = _restore;
        var parent = isUI ? _CanvasParent : _CameraParent;
        icon.Set(picture, parent, startPos, targetPos, isUI, radius, speed, isBezierCurve, () =>
        {
            callbackOne?.Invoke();
            data.count--;
        });
    }

    /// <summary>Where the middle of an interface element (of any canvas) lies on the icons' canvas.</summary>
    public Vector2 CanvasPointOf(RectTransform rt) => FlyPlacement.OnCanvasOf(_CanvasParent, FlyPlacement.ScreenCentre(rt));

    /// <summary>Makes the first batch of icons now, so the first burst makes nothing.</summary>
    public void Prepare()
    {
        if (_ObjectFactory == null || _ObjectFactory.MadeCount > 0) return;
        var icon = _ObjectFactory.Get();
        if (icon != null) _ObjectFactory.Restore(icon);
    }

    public void RestoreObject(RecycleObject obj)
    {
        obj.Destroyed = null;
        _ObjectFactory?.Restore(obj);
    }

    protected internal override void Update()
    {
        for (int i = 0; i < _CallbackList.Count; i++)
        {
            var entry = _CallbackList[i];
            if (entry.count > 0) continue;
            _CallbackList.RemoveAt(i);
            entry.callback?.Invoke();
            break;
        }
    }
}
