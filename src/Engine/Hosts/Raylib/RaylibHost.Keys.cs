using RL = Raylib_cs.Raylib;

namespace TwelveYards.Engine.Hosts.Raylib;

public sealed partial class RaylibHost
{
    // built on first use: the key map it reverses is a static of the other half of the class
    static KeyCode[]? _fromRaylib;

    /// <summary>
    /// A key pressed and let go between two frames (a quick tap, a tool that types) is still a press: raylib
    /// queues every key that went down since the last frame, and each counts as down for this frame.
    /// </summary>
    static void CatchShortTaps(bool[] keysDown)
    {
        var map = _fromRaylib ??= BuildReverseKeyMap();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (k < 0 || k >= map.Length) continue;
            var code = map[k];
            if (code != KeyCode.None) keysDown[(int)code] = true;
        }
    }

    static KeyCode[] BuildReverseKeyMap()
    {
        int max = 0;
        foreach (var (_, key) in KeyMap) max = Math.Max(max, (int)key);
        var map = new KeyCode[max + 1];
        foreach (var (code, key) in KeyMap) map[(int)key] = code;
        return map;
    }
}
