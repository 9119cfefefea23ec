namespace TwelveYards.Engine;

/// <summary>What a host read from the first connected gamepad for one frame.</summary>
public sealed class GamepadReading
{
    public bool connected;
    public string name = "";
    public readonly bool[] buttons = new bool[(int)GamepadButton.Count];
    public readonly float[] axes = new float[(int)GamepadAxis.Count];

    public void Clear()
    {
        connected = false;
        Array.Clear(buttons);
        Array.Clear(axes);
    }
}
