using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.MatchUI;

/// <summary>Calls <see cref="onPress"/> the moment the pointer goes down on it (hold-to-act controls).</summary>
public sealed class PressRelay : Component, IPointerDownHandler
{
    public Action? onPress;
    public void OnPointerDown(PointerEventData e) => onPress?.Invoke();
}
