using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>
/// Plays the booted game through the engine's keys or its scripted gamepad only, the way a person with a
/// keyboard or a pad would: it looks at the screen (the focus ring, the fan, the cross, the buttons), then
/// presses. It never touches the pointer. One action, then a few frames to see what it did.
/// </summary>
public sealed class KeyPlayer
{
    public enum Device { Keyboard, Gamepad }

    readonly GameHarness _h;
    readonly Device _device;
    readonly System.Random _rng;
    int _wait;
    int _aimFrames;
    Vector2 _aimPush;

    public int Kicks, Dives, Steps, MenuPresses;
    /// <summary>Per kick: the cross's point at the release and the aim the match took.</summary>
    public readonly List<(Vector2 cross, Vector3 aim)> Releases = new();

    public KeyPlayer(GameHarness h, Device device, int seed)
    {
        _h = h;
        _device = device;
        _rng = new System.Random(seed);
        if (device == Device.Gamepad) h.Host.Gamepad.connected = true;
    }

    HeadlessHost Host => _h.Host;
    UINavigation Nav => _h.App.Navigation;

    // --- the device ---------------------------------------------------------------------------------------

    void Push(NavDirection d)
    {
        if (_device == Device.Keyboard)
        {
            Host.TapKey(d switch { NavDirection.Left => KeyCode.LeftArrow, NavDirection.Right => KeyCode.RightArrow, NavDirection.Up => KeyCode.UpArrow, _ => KeyCode.DownArrow });
            return;
        }
        // the pad: the d-pad in menus, the stick in the match (pushed for a frame, then let go)
        Host.Gamepad.Tap(d switch { NavDirection.Left => GamepadButton.DpadLeft, NavDirection.Right => GamepadButton.DpadRight, NavDirection.Up => GamepadButton.DpadUp, _ => GamepadButton.DpadDown });
    }

    void Flick(NavDirection d)
    {
        if (_device == Device.Keyboard) { Push(d); return; }
        Host.Gamepad.SetLeftStick(d switch { NavDirection.Left => new Vector2(-1, 0), NavDirection.Right => new Vector2(1, 0), NavDirection.Up => new Vector2(0, 1), _ => new Vector2(0, -1) });
        _releaseStickNext = true;
    }

    bool _releaseStickNext;

    void Press()
    {
        if (_device == Device.Keyboard) Host.TapKey(KeyCode.Return);
        else Host.Gamepad.Tap(GamepadButton.South);
    }

    void HoldAim(Vector2 push)
    {
        if (_device == Device.Keyboard)
        {
            Host.HoldKey(KeyCode.LeftArrow, push.X < 0);
            Host.HoldKey(KeyCode.RightArrow, push.X > 0);
            Host.HoldKey(KeyCode.UpArrow, push.Y > 0);
            Host.HoldKey(KeyCode.DownArrow, push.Y < 0);
        }
        else Host.Gamepad.SetLeftStick(push);
    }

    // --- one frame of play ----------------------------------------------------------------------------------

    /// <summary>Looks, maybe presses, then runs one frame.</summary>
    public void Frame(GameScene scene, Button? startButton)
    {
        if (_releaseStickNext) { Host.Gamepad.SetLeftStick(Vector2.Zero); _releaseStickNext = false; }
        if (_wait > 0) { _wait--; _h.Step(); return; }
        if (_aimFrames > 0)
        {
            if (--_aimFrames == 0) { HoldAim(Vector2.Zero); _wait = 2; }
            _h.Step();
            return;
        }
        Act(scene, startButton);
        _h.Step();
    }

    void Act(GameScene scene, Button? startButton)
    {
        var result = MatchBot.OpenPopup<PopupResult>();
        if (result != null)
        {
            if (result.destroyed) return;
            var cont = Find(result.transform, "ContinueButton");
            if (cont != null) Menu(cont);
            return;
        }
        // a two-player match: the hand-over's "Ready" and the result's continue, through the focus ring
        var versusResult = MatchBot.OpenPopup<PopupVersusResult>();
        if (versusResult != null)
        {
            if (!versusResult.IsClosing && Find(versusResult.transform, "ContinueButton") is { } cont) Menu(cont);
            return;
        }
        var handOver = MatchBot.OpenPopup<PopupVersusTurn>();
        if (handOver != null)
        {
            if (handOver.IsOpened && !handOver.IsClosing && Find(handOver.transform, "ReadyButton") is { } ready) Menu(ready);
            return;
        }
        if (PopupMng.HasInstance && PopupMng.Instance.IsAlivePopup()) return; // the match-making reel runs by itself
        var layer = scene._PSOLayer!;
        var hud = scene._GameUIController!;
        if (!layer._IsGameStarted)
        {
            if (startButton != null && scene._LobbyUIController!.gameObject.activeInHierarchy) Menu(startButton);
            return;
        }
        if (!layer._CanPlay) return;
        var shooting = hud.GetComponent<KeyboardShooting>()!;
        if (layer._IsShootTurn)
        {
            var table = hud._CurveSelectTable!;
            if (table.gameObject.activeInHierarchy)
            {
                var chosen = shooting.Chosen;
                if (chosen == null) return; // still gliding out
                if (!Nav.active) { Flick(NavDirection.Right); _wait = 3; return; } // shows the ring
                int want = _rng.Next(3) - 1;
                if (want != 0) Flick(want < 0 ? NavDirection.Left : NavDirection.Right);
                else Press();
                _wait = 3;
                return;
            }
            if (shooting.IsAiming && layer._ShootStepIndex == 2)
            {
                if (_aimPush == Vector2.Zero)
                {
                    // push the cross somewhere for a while, then let go and release
                    _aimPush = new Vector2((float)(_rng.NextDouble() * 2 - 1), (float)(_rng.NextDouble() * 2 - 1));
                    if (_aimPush.LengthSquared() > 1f) _aimPush = Vector2.Normalize(_aimPush);
                    HoldAim(_aimPush);
                    _aimFrames = 10 + _rng.Next(40);
                    return;
                }
                _aimPush = Vector2.Zero;
                var cross = shooting.AimPoint;
                Press();
                _h.Step();
                if (layer._ShootStepIndex == 3)
                {
                    Kicks++;
                    Releases.Add((cross, layer._TargetPosition));
                }
                _wait = 3;
            }
            return;
        }
        // the keeper
        if (AnyShown(hud._JumpButtons))
        {
            var d = _rng.Next(3) switch { 0 => NavDirection.Left, 1 => NavDirection.Right, _ => NavDirection.Up };
            Flick(d);
            Dives++;
            _wait = 3;
            return;
        }
        if (AnyShown(hud._MoveButtons) && Steps < Dives * 2 && _rng.Next(4) == 0)
        {
            Flick(_rng.Next(2) == 0 ? NavDirection.Left : NavDirection.Right);
            Steps++;
            _wait = 3;
        }
    }

    /// <summary>A menu: show the ring, walk it to the button, press.</summary>
    void Menu(Button target)
    {
        if (!Nav.Reachable(target)) return;
        _wait = 3;
        var current = Nav.current;
        if (!Nav.active || current == null || !Nav.Reachable(current)) { Press(); return; }
        if (ReferenceEquals(current, target)) { Press(); MenuPresses++; _wait = 10; return; }
        var d = Centre(target) - Centre(current);
        Push(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X < 0 ? NavDirection.Left : NavDirection.Right) : (d.Y < 0 ? NavDirection.Down : NavDirection.Up));
    }

    static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.canvasRect.center * b.GetComponentInParent<Canvas>()!.scaleFactor;

    static bool AnyShown(List<GameObject> row)
    {
        for (int i = 0; i < row.Count; i++) if (row[i].activeInHierarchy) return true;
        return false;
    }

    public static Button? Find(Transform root, string name)
    {
        if (root.gameObject.name == name && root.gameObject.GetComponent<Button>() is { } b) return b;
        var kids = root.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = Find(kids[i], name);
            if (found != null) return found;
        }
        return null;
    }
}
