using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>One child of an <see cref="ObjectSwitch"/>: shown when the switch is set to <see cref="_Value"/>.</summary>
public class ObjectCase : Component
{
    public string _Value = "";
}
