/*
 * Eases the object's scale from 0.92 to 1 and, where it has an Image, its alpha from 0 to 1,
 * recomputing both from the elapsed time on each update.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Core.Views;

/// <summary>A gentle scale-and-fade entrance for a logo.</summary>
public sealed class LogoIntro : Component
{
    float _t;
    Image? _img;
    protected internal override void Start() { _img = GetComponent<Image>(); Apply(); }
    protected internal override void Update() { _t += Time.deltaTime; Apply(); }
    void Apply()
    {
        // Clamped, so updates after 0.6 seconds keep writing the end values; 0.3 seconds gives
        // 0.5.
        float k = Mathf.Clamp01(_t / 0.6f);
        float s = 0.92f + 0.08f * Ease.OutBack(k);
        transform.localScale = new Vector3(s, s, 1);
        if (_img != null) _img.color = Color.White.WithAlpha(Ease.OutCubic(k));
    }
}
