using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>Base of everything an interface draws; it can catch the pointer (<see cref="raycastTarget"/>).</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;
    RectTransform? _rt;

    public RectTransform rectTransform => _rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake() { _ = rectTransform; }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain coloured rectangle when it has no sprite).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Horizontal/vertical fill starts from the left/bottom (0) or the right/top (1); radial fill runs clockwise when true.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Fill the whole rectangle keeping the sprite's aspect, cropping what overflows (backgrounds).</summary>
    public bool coverAspect;
    /// <summary>Scales the nine-slice borders on top of the sprite's own pixels per unit (1 = borders at their intended size).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sets the size to the sprite's own size in canvas units (pixels over its pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.size;
    }
}

/// <summary>Draws a texture region with no sprite semantics (render targets, flags).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);
}
