using System.Globalization;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The lobby's gold figure as a counter: it can show a value at once, or count up by the share of each
/// coin that lands on it, its coin giving a little hop each time.
/// </summary>
public sealed class LobbyGoldCounter : Component
{
    public Text? _Text;
    /// <summary>Where the coins land (the coin picture beside the figure).</summary>
    public RectTransform? _Coin;
    float _pop = -1f;
    Vector3 _coinBase = Vector3.One;
    bool _baseKnown;

    /// <summary>The value on show.</summary>
    public int Shown { get; private set; }

    public RectTransform Target => _Coin ?? _Text?.rectTransform ?? GetComponent<RectTransform>()!;

    public void Show(int value)
    {
        Shown = value;
        Write();
    }

    /// <summary>Counts up by <paramref name="share"/>, never past <paramref name="cap"/> (the gold really held).</summary>
    public void Add(int share, int cap)
    {
        int next = Math.Min(Shown + Math.Max(0, share), Math.Max(cap, Shown));
        if (next != Shown)
        {
            Shown = next;
            Write();
        }
        _pop = 0f;
    }

    void Write()
    {
        if (_Text != null) _Text.text = Shown.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void LateUpdate()
    {
        if (_pop < 0f || _Coin == null) return;
        if (!_baseKnown) { _coinBase = _Coin.transform.localScale; _baseKnown = true; }
        _pop += Time.unscaledDeltaTime;
        float k = Mathf.Clamp01(_pop / 0.18f);
        float s = 1f + 0.22f * MathF.Sin(k * MathF.PI);
        _Coin.transform.localScale = _coinBase * s;
        if (k >= 1f) _pop = -1f;
    }
}
