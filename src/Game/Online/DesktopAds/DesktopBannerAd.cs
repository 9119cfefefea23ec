using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>
/// The desktop networks' banner: a strip across the top of the screen, in the height the advertising manager
/// keeps free there (below the screen's own unsafe area), showing the studio's games in turn. A press on it
/// counts as a click.
/// </summary>
public class DesktopBannerAd : Component, IAdScreen
{
    public RectTransform? _Strip;
    public Image? _Picture;
    public Text? _NetworkMark;
    public const float GameSeconds = 4f;
    /// <summary>The height used before the advertising manager has worked one out.</summary>
    public const float DefaultHeight = 150f;

    AdScreenRequest? _request;
    float _t;
    int _game = -1;

    public bool IsOnScreen => !destroyed;
    public bool CanClose => false;

    public void Show(AdScreenRequest request)
    {
        _request = request;
        if (_NetworkMark != null) _NetworkMark.text = request.NetworkName;
        Apply();
    }

    /// <summary>The banner's height in canvas units: what the advertising manager keeps free.</summary>
    public static float Height()
    {
        int h = AdvertisementMng.HasInstance ? AdvertisementMng.Instance._DPToPixelSize : 0;
        return h > 0 ? h : DefaultHeight;
    }

    protected internal override void Update()
    {
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        if (_Strip != null)
        {
            // the screen's own unsafe area stays above the banner; the inset the banner adds is its place
            float notch = ScreenMng.HasInstance ? ScreenMng.Instance._NotchTopSize : 0f;
            float bannerOn = AdvertisementMng.HasInstance && AdvertisementMng.Instance._IsBannerOn ? notch : 0f;
            _Strip.anchoredPosition = new Vector2(0f, -(ScreenData._SafeArea_Top - bannerOn));
            _Strip.sizeDelta = new Vector2(0f, Height());
        }
        int game = (int)(_t / GameSeconds) % AdArt.GameCount;
        if (game != _game && _Picture != null)
        {
            _game = game;
            _Picture.sprite = new Sprite(AdArt.Banner(game));
        }
    }

    public void OnClickBanner() => _request?.Clicked?.Invoke();

    public void Close() { }

    public void Remove()
    {
        _request = null;
        if (!destroyed) GameObject.Destroy(gameObject);
    }
}
