using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>Static view of the running engine's gamepad and menu input.</summary>
public static partial class Input
{
    public static bool gamepadConnected => S.gamepadConnected;
    public static bool GetButton(GamepadButton b) => S.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
    public static bool GetButtonUp(GamepadButton b) => S.GetButtonUp(b);
    public static float GetAxis(GamepadAxis a) => S.GetAxis(a);
    /// <summary>The left stick, dead zone taken out (x right, y up).</summary>
    public static Vector2 leftStick => S.leftStick;
    /// <summary>Arrows, d-pad and stick, Enter/Space/A and the back key, worked out for menus and the match.</summary>
    public static NavigationInput navigation => S.navigation;
}
