using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Core.Views;

/// <summary>
/// Shows the picture painted for the window's orientation. Each picture is made the first time the window
/// has its shape: a window that never turns never paints (nor keeps) the other one, a full-screen
/// picture of 8 MB.
/// </summary>
public sealed class OrientationSprite : Component
{
    Func<Sprite>? _makePortrait, _makeLandscape;
    Sprite? _portrait, _landscape;
    Image? _img;

    public Sprite? portrait => _portrait;
    public Sprite? landscape => _landscape;

    /// <summary>Puts the picture for the window's shape now on <paramref name="img"/> and the other one when the window turns.</summary>
    public static OrientationSprite Attach(Image img, Func<Sprite> portrait, Func<Sprite> landscape)
    {
        var swap = img.gameObject.AddComponent<OrientationSprite>();
        swap._img = img;
        swap._makePortrait = portrait;
        swap._makeLandscape = landscape;
        swap.Show();
        return swap;
    }

    protected internal override void Awake() => _img ??= GetComponent<Image>();
    protected internal override void LateUpdate() => Show();

    void Show()
    {
        if (_img == null) return;
        var want = Screen.width > Screen.height
            ? _landscape ??= _makeLandscape?.Invoke()
            : _portrait ??= _makePortrait?.Invoke();
        if (want != null && _img.sprite != want) _img.sprite = want;
    }
}
