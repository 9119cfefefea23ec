using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Automation;

/// <summary>
/// Plays the player's side through the real pointer, the way a person would: in the lobby it presses start,
/// in a kick it slides onto a curve circle, puts the finger on the ball and lifts it over a point of the
/// goal, in the keeper's turn it presses a dive button, and on the result it presses continue. It reads
/// only what is on screen and allocates nothing per frame.
/// </summary>
public sealed class MatchBot : Component
{
    /// <summary>Matches to play from the lobby (0: keep playing).</summary>
    public int matchesToPlay;
    /// <summary>Seconds the bot waits before each action (a person's reaction).</summary>
    public float thinkTime = 0.35f;
    /// <summary>How long the finger takes from the ball to the goal.</summary>
    public float dragTime = 0.3f;

    public int MatchesStarted { get; private set; }
    public int MatchesFinished { get; private set; }
    public int Kicks { get; private set; }
    public int Dives { get; private set; }

    readonly ScriptedPointer _pointer = new();
    System.Random _rng = new(1);

    enum Act { None, Tap, Hover, Drag }
    Act _act;
    int _frame;
    float _wait;
    Vector2 _from, _to;
    float _dragT;
    RectTransform? _startButton;
    LobbyUIController? _lobbyOfButton;
    PopupResult? _seenResult;
    bool _wasStarted;
    RectTransform? _continue;

    public void Seed(int seed) => _rng = new System.Random(seed);

    /// <summary>Press the result banner's replay button after every goal and save, and watch the replay.</summary>
    public bool watchReplays;
    int _replayedTurn = -1;
    /// <summary>Replays the bot asked for.</summary>
    public int ReplaysWatched { get; private set; }

    protected internal override void OnEnable()
    {
        EngineApp.Current.PointerScript = _pointer;
        // it plays on its own: a window in the background must not stop it
        GameScene.PauseOnFocusLoss = false;
    }

    protected internal override void OnDisable()
    {
        if (EngineApp.HasCurrent && ReferenceEquals(EngineApp.Current.PointerScript, _pointer)) EngineApp.Current.PointerScript = null;
        GameScene.PauseOnFocusLoss = true;
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_act != Act.None) { Continue(dt); return; }
        if (_wait > 0f) { _wait -= dt; return; }

        var scene = SceneMng.HasInstance ? SceneMng.Instance.GetNowScene() as GameScene : null;
        if (scene == null || scene.InitCount == 0) return;

        var result = OpenPopup<PopupResult>();
        if (result != null)
        {
            if (!ReferenceEquals(result, _seenResult))
            {
                _seenResult = result;
                _continue = FindButton(result.transform, "ContinueButton");
                _wait = thinkTime * 2f;
                return;
            }
            if (_continue != null && Pressable(_continue))
            {
                MatchesFinished++;
                StartTap(_continue);
            }
            return;
        }
        var layer = scene._PSOLayer;
        // a match counts as started when it has really begun (a press of start may land on a fading screen)
        bool started = layer != null && layer._IsGameStarted;
        if (started && !_wasStarted) MatchesStarted++;
        _wasStarted = started;
        if (OpenPopup<PopupMatch>() != null) return;

        var lobby = scene._LobbyUIController;
        if (layer == null || !layer._IsGameStarted)
        {
            if (lobby != null && lobby.gameObject.activeInHierarchy && (matchesToPlay <= 0 || MatchesStarted < matchesToPlay))
            {
                var start = StartButton(lobby);
                if (start != null && start.gameObject.activeInHierarchy && Pressable(start)) StartTap(start);
            }
            return;
        }

        var hud = scene._GameUIController;
        if (hud == null || !layer._CanPlay) return;
        // a replay plays: a press would skip it
        if (scene._KickReplay != null && scene._KickReplay.IsPlaying) return;
        if (watchReplays && hud._Banner != null && hud._Banner.OffersReplay && _replayedTurn != layer.TurnCount && hud._Banner._Replay != null)
        {
            var replay = ButtonOf(hud._Banner._Replay.GetComponent<RectTransform>()!);
            if (Pressable(replay))
            {
                _replayedTurn = layer.TurnCount;
                ReplaysWatched++;
                StartTap(replay);
                return;
            }
        }
        if (layer._IsShootTurn)
        {
            var table = hud._CurveSelectTable;
            if (layer._ShootStepIndex == 0 && table != null && table.gameObject.activeInHierarchy && Settled(table))
            {
                var circles = table._AliveCircles;
                var pick = circles[_rng.Next(circles.Count)];
                var rt = pick.GetComponent<RectTransform>()!;
                if (Pressable(rt)) StartHover(rt);
                return;
            }
            var focus = hud._BallPositionImage;
            if (layer._ShootStepIndex == 1 && focus != null && focus.gameObject.activeInHierarchy && Pressable(focus.GetComponent<RectTransform>()!))
            {
                Kicks++;
                StartDrag(focus.GetComponent<RectTransform>()!, AimPixel(layer));
            }
            return;
        }
        // the keeper's turn: one of the three dive buttons
        int shown = 0;
        for (int i = 0; i < hud._JumpButtons.Count; i++) if (hud._JumpButtons[i].activeInHierarchy) shown++;
        if (shown == 0) return;
        int k = _rng.Next(shown);
        for (int i = 0; i < hud._JumpButtons.Count; i++)
        {
            var b = hud._JumpButtons[i];
            if (!b.activeInHierarchy) continue;
            if (k-- > 0) continue;
            var button = ButtonOf(b.GetComponent<RectTransform>()!);
            if (!Pressable(button)) return;
            Dives++;
            StartTap(button);
            return;
        }
    }

    /// <summary>The open popup of a kind, if any (the last opened).</summary>
    public static T? OpenPopup<T>() where T : Popup
    {
        if (!PopupMng.HasInstance) return null;
        var open = PopupMng.Instance._AlivePopups;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i]._Popup is T p && !p.destroyed) return p;
        return null;
    }

    /// <summary>The first button named <paramref name="name"/> under <paramref name="root"/>.</summary>
    static RectTransform? FindButton(Transform root, string name)
    {
        if (root.gameObject.name == name && root.gameObject.GetComponent<Button>() != null) return root.gameObject.GetComponent<RectTransform>();
        var kids = root.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = FindButton(kids[i], name);
            if (found != null) return found;
        }
        return null;
    }

    static bool Settled(CurveStepTable table)
    {
        var c = table._AliveCircles;
        if (c.Count == 0) return false;
        for (int i = 0; i < c.Count; i++) if (c[i] == null || c[i]._Move || !c[i].gameObject.activeInHierarchy) return false;
        return true;
    }

    RectTransform? StartButton(LobbyUIController lobby)
    {
        if (_startButton != null && ReferenceEquals(_lobbyOfButton, lobby) && !_startButton.destroyed) return _startButton;
        _lobbyOfButton = lobby;
        _startButton = FindPath(lobby.transform, "BottomUI", "Menu", "Start", "Button");
        return _startButton;
    }

    static RectTransform? FindPath(Transform root, params string[] names)
    {
        var t = root;
        for (int n = 0; n < names.Length; n++)
        {
            Transform? next = null;
            var kids = t.ChildrenList;
            for (int i = 0; i < kids.Count; i++) if (kids[i].gameObject.name == names[n]) { next = kids[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t.gameObject.GetComponent<RectTransform>();
    }

    static RectTransform ButtonOf(RectTransform wrap)
    {
        var kids = wrap.transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.GetComponent<Button>() != null) return kids[i].gameObject.GetComponent<RectTransform>()!;
        return wrap;
    }

    /// <summary>A random point of the goal mouth (a little inside the frame) as a screen pixel.</summary>
    Vector2 AimPixel(PSOLayer layer)
    {
        var cam = layer._MainCamera;
        if (cam == null) return new Vector2(Screen.width * 0.5f, Screen.height * 0.6f);
        float x = (float)(_rng.NextDouble() * 2.0 - 1.0) * (MatchStadium.GoalHalfWidth - 0.25f);
        float y = 0.25f + (float)_rng.NextDouble() * (MatchStadium.GoalHeight - 0.5f);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the finger on the element's middle would reach it (nothing covers it, it is drawn).</summary>
    static bool Pressable(RectTransform rt)
    {
        var hit = EngineApp.Current.UI.Raycast(Pixel(rt));
        return hit != null && hit.transform.IsChildOf(rt.transform);
    }

    static Vector2 Pixel(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>();
        return rt.canvasRect.center * (canvas != null ? canvas.scaleFactor : 1f);
    }

    // --- the finger -----------------------------------------------------------------------------------------

    void StartTap(RectTransform rt)
    {
        _to = Pixel(rt);
        _act = Act.Tap;
        _frame = 0;
    }

    void StartHover(RectTransform rt)
    {
        _to = Pixel(rt);
        _from = new Vector2(_to.X, _to.Y - Screen.height * 0.2f);
        _act = Act.Hover;
        _frame = 0;
    }

    void StartDrag(RectTransform from, Vector2 to)
    {
        _from = Pixel(from);
        _to = to;
        _dragT = 0f;
        _act = Act.Drag;
        _frame = 0;
    }

    void Continue(float dt)
    {
        switch (_act)
        {
            case Act.Tap:
                if (_frame == 0) _pointer.Press(_to);
                else if (_frame == 2) { _pointer.Release(); Done(); }
                break;
            case Act.Hover:
                // off the circle first, then onto it: the finger comes onto a settled circle
                if (_frame == 0) _pointer.Move(_from);
                else if (_frame == 2) { _pointer.Move(_to); Done(); }
                break;
            case Act.Drag:
                if (_frame == 0) _pointer.Press(_from);
                else
                {
                    _dragT += dt;
                    float k = Mathf.Clamp01(_dragT / Math.Max(1e-3f, dragTime));
                    _pointer.Move(Vector2.Lerp(_from, _to, Ease.OutCubic(k)));
                    if (k >= 1f) { _pointer.Release(); Done(); }
                }
                break;
        }
        _frame++;
    }

    void Done()
    {
        _act = Act.None;
        _wait = thinkTime;
    }
}
