using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// Where the tutorial's hints stand. Under the score board in a tall window; in a wide one, where the score
/// board leaves room at its side, level with it at the reading side's edge, so a hint covers crowd and not
/// the goal the player is learning to aim at; a little smaller where the room is a little short of a whole
/// hint (down to <see cref="MinScale"/>). Sits on the hints' root, which fills the message box and holds each
/// hint by its top middle.
/// </summary>
public sealed class TutorialHintPlacement : Component
{
    /// <summary>What the hints go beside.</summary>
    public RectTransform? scoreBoard;
    /// <summary>A hint's width, and the gap kept to the window's edge and to the board (canvas units).</summary>
    public float hintWidth = 900f, margin = 40f;
    /// <summary>Below this the hint's words would be too small beside the board: it stays under it.</summary>
    public const float MinScale = 0.75f;
    RectTransform? _rt, _parent, _canvas;

    /// <summary>The hints stand beside the board now.</summary>
    public bool Beside { get; private set; }

    protected internal override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        // scaled about its top middle, where the hints hang from
        if (_rt != null) _rt.pivot = new Vector2(0.5f, 1f);
        _parent = transform.parent?.gameObject.GetComponent<RectTransform>();
    }

    protected internal override void LateUpdate()
    {
        if (_rt == null || _parent == null || scoreBoard == null) return;
        var want = Vector2.Zero;
        float scale = 1f;
        bool beside = false;
        // the canvas the hints are on does not change: found once
        var canvas = _canvas ??= gameObject.GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        if (Screen.width > Screen.height && canvas != null)
        {
            // last frame's layout: the board's, the message box's and the canvas's rectangles in canvas units
            var board = scoreBoard.canvasRect;
            var box = _parent.canvasRect;
            float width = canvas.rect.width;
            bool rtl = !LocalizingMng.GetIsLtoR();
            float room = rtl ? width - board.xMax : board.xMin;
            float fit = MathF.Min(1f, (room - 2f * margin) / hintWidth);
            if (width > 0f && fit >= MinScale)
            {
                float half = hintWidth * fit / 2f;
                float x = rtl ? width - margin - half : margin + half;
                want = new Vector2(x - box.center.X, board.yMax - box.yMax);
                scale = fit;
                beside = true;
            }
        }
        Beside = beside;
        if (_rt.anchoredPosition != want) _rt.anchoredPosition = want;
        var s = new Vector3(scale, scale, 1f);
        if (transform.localScale != s) transform.localScale = s;
    }
}
