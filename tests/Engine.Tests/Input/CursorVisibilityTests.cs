using System.Numerics;
using Rollway.Engine.Input;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Input;

public class CursorVisibilityTests
{
    [Fact]
    public void Steering_hides_the_pointer_until_the_mouse_moves()
    {
        using var t = new HeadlessHost();
        var input = t.Host.Input;
        var cursor = new CursorVisibility();
        var seen = new List<bool>();
        void Frame(Action? act = null)
        {
            act?.Invoke();
            t.Frames(1);
            seen.Add(cursor.Update(input));
        }

        Frame();                                                   // nothing: shown
        Frame(() => input.SetKey(KeyCode.UpArrow, true));          // a key held: hidden
        Frame(() => input.SetKey(KeyCode.UpArrow, false));         // let go: stays hidden
        Frame(() => input.SetMousePosition(new Vector2(40, 40)));  // the mouse moves: shown
        Frame();                                                   // the mouse rests: stays shown
        Frame(() => input.SetGamepadAxis(GamepadAxis.LeftY, 0.1f)); // stick drift: still shown
        Frame(() => input.SetGamepadAxis(GamepadAxis.LeftY, 0.8f)); // the stick steers: hidden
        Frame(() => input.SetMouseButton(0, true));                // a click: shown
        Assert.Equal([true, false, false, true, true, true, false, true], seen);
    }
}
