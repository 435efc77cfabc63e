/*
 * Checks that rebinding works by translation: a bound key or pad button is read under the usual
 * key of its action, so game code keeps asking for the usual one. GetKey gives the translated
 * state and GetPhysicalKey the real one. Binding swaps instead of sharing, and stored text is read
 * all or nothing.
 */
using Rollway.Engine.Input;
using Rollway.Tests.Fixtures;

namespace Rollway.Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void A_rebound_key_steers_and_the_key_it_replaced_no_longer_does()
    {
        using var t = new HeadlessHost();
        t.Host.Input.Bindings.BindKey(InputAction.SteerUp, KeyCode.I);
        t.Host.Input.SetKey(KeyCode.I, true);
        t.Frames(30);
        Assert.Equal(1f, Engine.Input.Input.GetAxis("Vertical"));
        Assert.True(t.Host.Input.GetKey(KeyCode.UpArrow)); // read as the usual key everywhere
        t.Host.Input.SetKey(KeyCode.I, false);
        t.Host.Input.SetKey(KeyCode.UpArrow, true);
        // Thirty frames are enough for the axis to fall from 1 back to 0, and would be enough to
        // climb again if the old key still steered.
        t.Frames(30);
        Assert.Equal(0f, Engine.Input.Input.GetAxis("Vertical"));
        Assert.True(t.Host.Input.GetPhysicalKey(KeyCode.UpArrow));
        Assert.False(t.Host.Input.GetKey(KeyCode.UpArrow));
    }

    [Fact]
    public void Keys_swap_so_no_two_actions_share_one_and_the_game_reads_them_by_their_usual_keys()
    {
        using var t = new HeadlessHost();
        var b = t.Host.Input.Bindings;
        // BindKey returns the action that held the key before. That action receives the key given
        // up: Pause had P, so Back gets P.
        Assert.Equal(InputAction.Back, b.BindKey(InputAction.Pause, KeyCode.Escape));
        Assert.Equal(KeyCode.Escape, b.Key(InputAction.Pause));
        Assert.Equal(KeyCode.P, b.Key(InputAction.Back));
        Assert.Equal(InputAction.Confirm, b.BindPad(InputAction.Back, GamepadButton.South));
        // Pad buttons swap the same way: Back gives its East to Confirm in exchange for South.
        Assert.Equal(GamepadButton.East, b.Pad(InputAction.Confirm));

        t.Host.Input.SetKey(KeyCode.Escape, true);
        t.Host.Input.SetGamepadButton(GamepadButton.East, true);
        t.Frames(1);
        Assert.True(t.Host.Input.GetKeyDown(KeyCode.P));        // pause
        Assert.False(t.Host.Input.GetKeyDown(KeyCode.Escape));  // not back
        Assert.True(t.Host.Input.GetGamepadButtonDown(GamepadButton.South)); // confirm
        Assert.False(t.Host.Input.GetGamepadButtonDown(GamepadButton.East));

        b.Reset();
        t.Frames(1);
        // Escape has been down throughout; after the reset the same held key reads as itself
        // again.
        Assert.True(t.Host.Input.GetKey(KeyCode.Escape));
        Assert.True(b.IsDefault);
    }

    /// <summary>
    /// An entry is action=key/pad, with entries parted by semicolons. Unknown names, a missing pad
    /// half, a repeated action or a clashing key each make the read report a problem and return the
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("SteerUp=I/DpadUp", true)]
    [InlineData("", true)]                                   // nothing stored yet: the defaults
    [InlineData("SteerUp=Banana/DpadUp", false)]
    [InlineData("SteerUp=I", false)]
    [InlineData("Jump=I/DpadUp", false)]
    [InlineData("SteerUp=I/DpadUp;SteerUp=J/DpadUp", false)]
    [InlineData("SteerUp=DownArrow/DpadUp", false)]          // Down already steers down
    [InlineData("SteerUp=999/DpadUp", false)]
    public void Stored_bindings_read_back_or_fall_back_whole(string text, bool reads)
    {
        var b = InputBindings.Read(text, out var problem);
        Assert.Equal(reads, problem is null);
        if (!reads) Assert.True(b.IsDefault);
        // Whatever was read, defaults included, must survive being written and read again.
        Assert.Equal(b.Write(), InputBindings.Read(b.Write(), out var again).Write());
        Assert.Null(again);
    }
}
