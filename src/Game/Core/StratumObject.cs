using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game;

public interface IGameStart { void GameStart(); }
public interface IUpdate { void IUpdate(); }
public interface IRevive { void Revive(); }
public interface IGameEnd { void GameEnd(); }

/// <summary>
/// A node of the match's lifecycle tree: passes start, per-frame, revive and end notifications to its
/// children in the order they were attached. Walks go by index and re-read the length at every step, so a
/// child attached during a walk is reached in the same walk.
/// </summary>
public class StratumObject : Component, IGameStart, IUpdate, IRevive, IGameEnd
{
    public readonly List<IGameStart> _GameStart = new();
    public readonly List<IUpdate> _Updates = new();
    public readonly List<IRevive> _Revives = new();
    public readonly List<IGameEnd> _GameEnds = new();
    public bool _IsGameStarted;

    public virtual void GameStart()
    {
        _IsGameStarted = true;
        for (int i = 0; i < _GameStart.Count; i++) _GameStart[i].GameStart();
    }

    public virtual void IUpdate()
    {
        for (int i = 0; i < _Updates.Count; i++) _Updates[i].IUpdate();
    }

    public virtual void Revive()
    {
        for (int i = 0; i < _Revives.Count; i++) _Revives[i].Revive();
    }

    public virtual void GameEnd()
    {
        _IsGameStarted = false;
        for (int i = 0; i < _GameEnds.Count; i++) _GameEnds[i].GameEnd();
    }

    /// <summary>Attaches a child to all four notifications (no duplicate check, no removal).</summary>
    protected void AddStratumChild(StratumObject obj)
    {
        _GameStart.Add(obj);
        _Updates.Add(obj);
        _Revives.Add(obj);
        _GameEnds.Add(obj);
    }

    /// <summary>Test and tool access to <see cref="AddStratumChild"/>.</summary>
    internal void AttachChildForTests(StratumObject obj) => AddStratumChild(obj);
}

/// <summary>The controller of one scene: its cameras, effect parents and HUD controllers.</summary>
public class Scenes : StratumObject
{
    public Transform? _EffectRoot;
    public Transform? _UIEffectRoot;
    public readonly List<Camera> _CamerasInScene = new();
    protected readonly List<UIController> _UIControllers = new();

    /// <summary>Called once by the scene manager right after it created this controller.</summary>
    public virtual void Init() { }

    /// <summary>Re-sizes every HUD of this scene (after the safe area was applied again).</summary>
    public virtual void SceneUIUpdate()
    {
        for (int i = 0; i < _UIControllers.Count; i++) _UIControllers[i].CanvasSizeSetting();
    }

    /// <summary>The scene's answer to the back key when no popup is open: nothing.</summary>
    public virtual void EscapeCallback() { }

    public IReadOnlyList<UIController> UIControllers => _UIControllers;
}

/// <summary>
/// The controller of one HUD canvas: sizes the canvas to the reference resolution and moves its top and
/// bottom blocks out of the screen's unsafe areas, always starting again from the authored layout.
/// </summary>
public class UIController : StratumObject
{
    public CanvasScaler? _Canvas;
    protected RectTransform? _TopUI;
    protected RectTransform? _BottomUI;
    public bool _IsSetDefaultPosition;
    public Vector3 _TopUIDefaultPosition;
    public Vector3 _BottomUIDefaultPosition;

    public RectTransform? TopUI { get => _TopUI; set => _TopUI = value; }
    public RectTransform? BottomUI { get => _BottomUI; set => _BottomUI = value; }

    public override void GameStart() => CanvasSizeSetting();

    public void UIUpdate() => CanvasSizeSetting();

    protected internal virtual void CanvasSizeSetting()
    {
        if (_Canvas != null) _Canvas.referenceResolution = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        if (_IsSetDefaultPosition)
        {
            if (_TopUI != null) SetLocal(_TopUI, _TopUIDefaultPosition);
            if (_BottomUI != null) SetLocal(_BottomUI, _BottomUIDefaultPosition);
        }
        else
        {
            if (_TopUI != null) _TopUIDefaultPosition = GetLocal(_TopUI);
            if (_BottomUI != null) _BottomUIDefaultPosition = GetLocal(_BottomUI);
            _IsSetDefaultPosition = true;
        }
        if (_TopUI != null) _TopUI.anchoredPosition -= new Vector2(0, ScreenData._SafeArea_Top);
        if (_BottomUI != null) _BottomUI.anchoredPosition += new Vector2(0, ScreenData._SafeArea_Bottom);
    }

    // An interface block's local position is its anchored position (z unused).
    static Vector3 GetLocal(RectTransform rt) => new(rt.anchoredPosition, 0);
    static void SetLocal(RectTransform rt, Vector3 p) => rt.anchoredPosition = new Vector2(p.X, p.Y);
}
