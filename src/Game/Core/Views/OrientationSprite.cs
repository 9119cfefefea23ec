/*
 * Compares the window's width and height on each late update and gives the object's Image the
 * matching sprite, so a resize or rotation is followed.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Core.Views;

/// <summary>Shows the picture painted for the window's orientation.</summary>
public sealed class OrientationSprite : Component
{
    public Sprite? portrait, landscape;
    Image? _img;
    protected internal override void Awake() => _img = GetComponent<Image>();
    protected internal override void LateUpdate()
    {
        if (_img == null) return;
        // A square window counts as portrait.
        var want = Screen.width > Screen.height ? landscape : portrait;
        if (want != null && _img.sprite != want) _img.sprite = want;
    }
}
