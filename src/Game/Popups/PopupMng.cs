using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Popups;

/// <summary>
/// Creates popups by name into the popup layers that live with the managers above every scene, keeps the
/// open ones from oldest to newest, hands the back key to the newest ordinary popup, fits the open popups
/// to the screen again when the layout changes, and closes the ones that must not outlive a scene change.
/// </summary>
public class PopupMng : Managers<PopupMng>, IGameStart
{
    public CanvasScaler[] _CanvasScaler = Array.Empty<CanvasScaler>();
    public Transform? _PopupParent;
    public Transform? _PopupParent_Alerts;
    public readonly List<PopupObject> _AlivePopups = new();

    /// <summary>The template of the two popup layers; it builds them under the manager and fills its fields.</summary>
    public const string LayersTemplate = "PopupMng.Layers";

    /// <summary>How often the open popups were fitted to the screen again (the layout tests count it).</summary>
    public int ResizeCount { get; private set; }

    protected internal override void Awake()
    {
        base.Awake();
        if (destroyed || Instance != this) return;
        if (_PopupParent == null || _PopupParent_Alerts == null) Templates.TryInstantiate(LayersTemplate, transform);
    }

    /// <summary>
    /// Copies the packaged popup named <paramref name="popupName"/> into the ordinary layer (or the alert layer),
    /// fits it to the screen, lists it as open, then hands the new object to <paramref name="callback"/> (where the
    /// concrete popup's <c>Init</c> runs). Returns the new object, or null when no such popup exists.
    /// </summary>
    public GameObject? CreatePopup(string popupName, Action<GameObject>? callback, bool isntDisappearingAtSceneChange, bool isAlerts)
    {
        var parent = isAlerts ? _PopupParent_Alerts : _PopupParent;
        var go = Templates.TryInstantiate(popupName, parent);
        if (go == null)
        {
            LogExtension.Log(popupName, "PopupMng: no popup with this name", LogType.Error);
            return null;
        }
        var popup = go.GetComponent<Popup>();
        if (popup == null)
        {
            LogExtension.Log(popupName, "PopupMng: the template is not a popup", LogType.Error);
            GameObject.DestroyImmediate(go);
            return null;
        }
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        go.transform.localScale = System.Numerics.Vector3.One;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = System.Numerics.Vector2.Zero;
        popup.Created();
        _AlivePopups.Add(new PopupObject(popup, isntDisappearingAtSceneChange));
        callback?.Invoke(go);
        return go;
    }

    /// <summary>Removes the first entry of this popup from the open list (nothing when it is not listed).</summary>
    public void PopupDestroyed(Popup obj)
    {
        for (int i = 0; i < _AlivePopups.Count; i++)
        {
            if (_AlivePopups[i]._Popup != obj) continue;
            _AlivePopups.RemoveAt(i);
            return;
        }
    }

    public bool IsAlivePopup() => _AlivePopups.Count > 0;

    public bool IsAlivePopup_NotAlert()
    {
        for (int i = 0; i < _AlivePopups.Count; i++)
            if (IsOrdinary(_AlivePopups[i]._Popup)) return true;
        return false;
    }

    bool IsOrdinary(Popup p) => p != null && !p.destroyed && _PopupParent != null && p.transform.parent == _PopupParent;

    /// <summary>Fits every open popup to the screen again, oldest first.</summary>
    public virtual void PopupResize()
    {
        ResizeCount++;
        for (int i = 0; i < _AlivePopups.Count; i++)
        {
            var p = _AlivePopups[i]._Popup;
            if (p != null && !p.destroyed) p.PopupCanvasUpdate();
        }
    }

    /// <summary>
    /// Before the next scene loads: closes every open popup that does not outlive a scene change, silently
    /// and without any of its callbacks.
    /// </summary>
    public virtual void SceneChange()
    {
        int i = 0;
        while (i < _AlivePopups.Count)
        {
            var entry = _AlivePopups[i];
            if (entry._Popup == null || entry._Popup.destroyed || entry._IsntDisappearingAtSceneChange) { i++; continue; }
            entry._Popup.OnClickClose(false);
            // the close removed the entry, so the next one now stands at i; step on if it somehow did not
            if (i < _AlivePopups.Count && _AlivePopups[i] == entry) i++;
        }
    }

    void CanvasSizeSetting()
    {
        var size = new System.Numerics.Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        for (int i = 0; i < _CanvasScaler.Length; i++)
            if (_CanvasScaler[i] != null) _CanvasScaler[i].referenceResolution = size;
    }

    public void GameStart() => CanvasSizeSetting();
    public void GoLobby() => CanvasSizeSetting();
    public void StageStart() => CanvasSizeSetting();

    /// <summary>The back key: to the full-screen advertisement while one shows, else to the newest ordinary
    /// popup, else to the current scene. Dropped (not remembered) while the busy indicator shows.</summary>
    protected internal override void Update()
    {
        if (!Input.GetKeyDown(Input.BackKey)) return;
        if (IndicatorMng.IsActiveIndicator()) return;
        // a full-screen advertisement covers everything: the popups under it must not react to the key
        if (AdvertisementMng.HasInstance && AdvertisementMng.Instance.IsShowingAd())
        {
            AdvertisementMng.Instance.OnBackKey();
            return;
        }
        if (_AlivePopups.Count == 0)
        {
            if (SceneMng.HasInstance) SceneMng.Instance._NowScenes?.EscapeCallback();
            return;
        }
        for (int i = _AlivePopups.Count - 1; i >= 0; i--)
        {
            var p = _AlivePopups[i]._Popup;
            if (!IsOrdinary(p)) continue;
            p.OnClickBackKey();
            return;
        }
    }
}
