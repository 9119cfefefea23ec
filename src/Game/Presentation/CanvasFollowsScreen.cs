using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>Keeps a canvas on the current reference size (the window may be resized at any time).</summary>
public sealed class CanvasFollowsScreen : Component
{
    CanvasScaler? _scaler;
    protected internal override void Awake() => _scaler = GetComponent<CanvasScaler>();
    protected internal override void LateUpdate()
    {
        if (_scaler != null) _scaler.referenceResolution = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
    }
}
