using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The player's keeper without the mouse: while the dive buttons are up, left and right (arrows, d-pad or
/// stick) press the dive button on that side of the screen and up or down the one in the middle; once the
/// dive is chosen and the step buttons are up, left and right press those, one step a push (held, they
/// repeat). Each press goes to the button as a finger's would, so the HUD and the match do the rest.
/// </summary>
public sealed class KeyboardKeeping : MatchKeys
{
    /// <summary>Keeper buttons pressed with the keys or the pad.</summary>
    public int Presses { get; private set; }

    protected override void Play(GameUIController hud, UINavigation nav)
    {
        if (hud.IsShootTurn) return;
        var move = Input.navigation.move;
        if (move == NavDirection.None) return;
        var button = Pick(hud._JumpButtons, move, true) ?? Pick(hud._MoveButtons, move, false);
        if (button == null) return;
        Presses++;
        nav.Highlight(button.GetComponent<RectTransform>());
        nav.Submit(button.gameObject);
    }

    /// <summary>
    /// The shown button of a row on the side of a push: the left-most for left, the right-most for right, and
    /// (when <paramref name="middle"/>) the one between them for up and down. Null when the row is hidden.
    /// </summary>
    static Button? Pick(List<GameObject> row, NavDirection push, bool middle)
    {
        Button? left = null, right = null;
        float lx = 0f, rx = 0f;
        int shown = 0;
        for (int i = 0; i < row.Count; i++)
        {
            var b = ButtonOf(row[i]);
            if (b == null) continue;
            shown++;
            float x = b.GetComponent<RectTransform>()!.canvasRect.center.X;
            if (left == null || x < lx) { left = b; lx = x; }
            if (right == null || x > rx) { right = b; rx = x; }
        }
        if (shown == 0) return null;
        switch (push)
        {
            case NavDirection.Left: return left;
            case NavDirection.Right: return right;
            default:
                if (!middle || shown < 3) return null;
                for (int i = 0; i < row.Count; i++)
                {
                    var b = ButtonOf(row[i]);
                    if (b == null || ReferenceEquals(b, left) || ReferenceEquals(b, right)) continue;
                    return b;
                }
                return null;
        }
    }

    static Button? ButtonOf(GameObject wrap)
    {
        if (!wrap.activeInHierarchy) return null;
        var b = wrap.GetComponent<Button>() ?? wrap.GetComponentInChildren<Button>();
        return b != null && b.IsInteractable() && b.GetComponent<RectTransform>() != null ? b : null;
    }

}
