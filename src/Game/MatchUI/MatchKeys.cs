using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The match's own keys. While the HUD is in play and no popup is open, they hold the interface's navigation
/// (the arrows then belong to the match, not to the focus ring) and play a part of the match each frame; a
/// popup or the lobby gives the keys back to the menus. A paused match gives them to the pause's menu but
/// keeps what was half done (the curve in the ring, the aim cross) for when play goes on.
/// </summary>
public abstract class MatchKeys : Component
{
    public GameUIController? _Hud;
    bool _holding;

    public void Bind(GameUIController hud) => _Hud = hud;

    protected internal override void OnDisable() => Leave();

    protected internal override void Update()
    {
        var hud = _Hud;
        if (Time.paused)
        {
            LetGo();
            return;
        }
        if (hud == null || !hud.isActiveAndEnabled || (PopupMng.HasInstance && PopupMng.Instance.IsAlivePopup()))
        {
            Leave();
            return;
        }
        var nav = EngineApp.Current.Navigation;
        if (!_holding) { nav.Hold(this); _holding = true; }
        Play(hud, nav);
    }

    /// <summary>One frame of the match with the keys (the navigation is held).</summary>
    protected abstract void Play(GameUIController hud, UINavigation nav);

    /// <summary>The keys go back to the menus: forget what was half done.</summary>
    protected virtual void OnLeave() { }

    void Leave()
    {
        OnLeave();
        LetGo();
    }

    /// <summary>The navigation goes back to the menus (the half-done play stays as it is).</summary>
    void LetGo()
    {
        if (!_holding || !EngineApp.HasCurrent) return;
        _holding = false;
        EngineApp.Current.Navigation.Release(this);
    }
}
