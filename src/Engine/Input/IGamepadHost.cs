namespace TwelveYards.Engine;

/// <summary>A host that can read a gamepad (the window does; the headless host plays a scripted one).</summary>
public interface IGamepadHost
{
    /// <summary>Fills the reading of this frame (it arrives cleared: no pad, nothing held).</summary>
    void ReadGamepad(GamepadReading pad);
}
