/*
 * Sets one of two scales in Start by reading direction, replacing whatever scale the transform
 * had.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Localisation;

/// <summary>Mirrors an element horizontally for right-to-left languages.</summary>
public class LocalizedUISetScale : Component
{
    public Transform? _Transform;
    public Vector3 _OriginScale = Vector3.One;
    /// <summary>
    /// X of -1 flips left and right; Y and Z keep their size.
    /// </summary>
    public Vector3 _ReverseScale = new(-1f, 1f, 1f);

    protected internal override void Start()
    {
        _Transform ??= transform;
        _Transform.localScale = LocalizingMng.GetIsLtoR() ? _OriginScale : _ReverseScale;
    }
}
