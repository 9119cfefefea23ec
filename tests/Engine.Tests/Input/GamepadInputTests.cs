/*
 * Scripts the pad and the keys on the host, steps the engine to carry the change across, then
 * reads the outcome from the app's Input. Down and up edges last a single frame while held state
 * stays, so several tests step again with nothing changed to tell the two apart. Buttons and
 * leftStick are checked on their own, and navigation beside them as the merged result that menus
 * would use.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Input;

/// <summary>The gamepad through the headless host's scripted pad, and the menu input built from keys and pad.</summary>
public class GamepadInputTests
{
    static TestEngine Make(bool connected = true)
    {
        var e = new TestEngine();
        e.Host.Gamepad.connected = connected;
        return e;
    }

    [Fact]
    public void A_tapped_button_is_down_for_exactly_one_frame_and_a_held_one_until_let_go()
    {
        var e = Make();
        var input = e.App.Input;
        e.Host.Gamepad.Tap(GamepadButton.South);
        e.Host.Gamepad.Hold(GamepadButton.West, true);
        e.Step();
        Assert.True(input.gamepadConnected);
        Assert.True(input.GetButtonDown(GamepadButton.South));
        Assert.True(input.GetButton(GamepadButton.West));
        // Nothing is scripted between these steps: the tap has to let go of South by itself, while
        // West stays held but no longer counts as newly pressed.
        e.Step();
        Assert.False(input.GetButton(GamepadButton.South));
        Assert.True(input.GetButtonUp(GamepadButton.South));
        Assert.True(input.GetButton(GamepadButton.West));
        Assert.False(input.GetButtonDown(GamepadButton.West));
        e.Host.Gamepad.Hold(GamepadButton.West, false);
        e.Step();
        Assert.True(input.GetButtonUp(GamepadButton.West));
    }

    [Fact]
    public void A_pad_that_is_not_connected_reads_nothing()
    {
        var e = Make(connected: false);
        e.Host.Gamepad.Hold(GamepadButton.South, true);
        e.Host.Gamepad.SetLeftStick(new Vector2(1, 0));
        // The pad's state is set although it is unplugged, so zeros here show that the connection
        // flag gates both buttons and stick.
        e.Step(2);
        Assert.False(e.App.Input.gamepadConnected);
        Assert.False(e.App.Input.GetButton(GamepadButton.South));
        Assert.Equal(Vector2.Zero, e.App.Input.leftStick);
        Assert.Equal(Vector2.Zero, e.App.Input.navigation.vector);
    }

    [Theory]
    [InlineData(0.2f, 0f, 0f)]      // inside the dead zone: centred
    [InlineData(0.25f, 0f, 0f)]
    [InlineData(0.625f, 0f, 0.5f)]  // half way between the dead zone and the rim
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, 1f)]
    public void The_stick_has_a_dead_zone_and_reaches_full_travel_at_the_rim(float x, float y, float length)
    {
        var e = Make();
        e.Host.Gamepad.SetLeftStick(new Vector2(x, y));
        e.Step();
        // Travel is measured from the edge of the dead zone: (0.625 - 0.25) / (1 - 0.25) = 0.5. At
        // exactly 0.25 the result is still zero.
        Assert.Equal(length, e.App.Input.leftStick.Length(), 3);
        Assert.Equal(length, e.App.Input.navigation.vector.Length(), 3);
    }

    [Fact]
    public void The_pads_east_button_is_the_back_key_once_per_press()
    {
        var e = Make();
        var input = e.App.Input;
        e.Host.Gamepad.Hold(GamepadButton.East, true);
        e.Step();
        // The full name is needed because plain Input would bind to this test namespace,
        // Tests.Input, before the engine's class.
        Assert.True(input.GetKeyDown(TwelveYards.Engine.Input.BackKey));
        Assert.True(input.navigation.back);
        e.Step();
        Assert.False(input.GetKeyDown(TwelveYards.Engine.Input.BackKey));
        Assert.True(input.GetKey(TwelveYards.Engine.Input.BackKey));
        e.Host.Gamepad.Hold(GamepadButton.East, false);
        e.Step();
        Assert.True(input.GetKeyUp(TwelveYards.Engine.Input.BackKey));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Enter_and_space_press_like_the_pads_south_button(KeyCode key)
    {
        var e = Make();
        e.Host.TapKey(key);
        e.Step();
        Assert.True(e.App.Input.navigation.submit);
        // The empty frame clears the key's submit, so the next one can only come from the South
        // button.
        e.Step();
        Assert.False(e.App.Input.navigation.submit);
        e.Host.Gamepad.Tap(GamepadButton.South);
        e.Step();
        Assert.True(e.App.Input.navigation.submit);
    }

    [Fact]
    public void Keys_and_dpad_push_at_full_travel_and_win_over_the_stick()
    {
        var e = Make();
        e.Host.Gamepad.SetLeftStick(new Vector2(0.6f, 0.6f));
        e.Host.HoldKey(KeyCode.LeftArrow, true);
        e.Step();
        var v = e.App.Input.navigation.vector;
        // x from the key (full travel, left), y from the stick; together no longer than one
        var stickY = e.App.Input.leftStick.Y;
        // With x at -1 and any y from the stick the vector is longer than one, so limiting its
        // length equals normalising it. The expected value uses the measured stick y, which
        // already has the dead zone applied.
        Assert.Equal(Vector2.Normalize(new Vector2(-1f, stickY)).X, v.X, 4);
        Assert.Equal(Vector2.Normalize(new Vector2(-1f, stickY)).Y, v.Y, 4);
        Assert.Equal(NavDirection.Left, e.App.Input.navigation.move);
    }
}
