/*
 * Sends raw gamepad and mouse input to the menu of a MenuHost and checks which screen is shown or
 * which button has the focus. The helpers press, run a frame, release and run two more, so each
 * call acts as one complete input before the next assert.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

/// <summary>The same walk through the menu with the gamepad and with the mouse.</summary>
public class MenuDevicesTests
{
    private static string Shown() => SceneObject.FindObjectOfType<LevelManager>()!.Shown!.Tag;

    [Fact]
    public void The_gamepad_moves_chooses_and_goes_back()
    {
        using var m = new MenuHost();
        m.Host.Input.GamepadConnected = true;
        var events = m.Host.Module<EventSystem>();
        // Race has the focus when the menu opens, so one step down lands on Practice.
        Stick(m, -1f);                       // down: from Race to Practice
        Assert.Equal("Practice", events.currentSelectedGameObject!.Name);
        Button(m, GamepadButton.South);
        Assert.Equal(LevelManager.PRACTICE_SCREEN, Shown());
        Button(m, GamepadButton.East);
        Assert.Equal(LevelManager.MAIN_SCREEN, Shown());
    }

    [Theory]
    [InlineData("Arena", LevelManager.ARENA_SCREEN)]
    [InlineData("Race", LevelManager.RACE_SCREEN)]
    public void A_click_on_a_main_button_opens_its_screen(string button, string screen)
    {
        using var m = new MenuHost();
        var target = SceneObject.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == button);
        Click(m, target.GetComponent<RectTransform>()!.WorldRect.center);
        Assert.Equal(screen, Shown());
        // Single throws unless exactly one Back is usable, so this also fails if another screen's
        // Back were still active.
        var back = SceneObject.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Back" && b.IsActiveAndEnabled);
        Click(m, back.GetComponent<RectTransform>()!.WorldRect.center);
        Assert.Equal(LevelManager.MAIN_SCREEN, Shown());
    }

    private static void Stick(MenuHost m, float y)
    {
        // Held for one frame and then centred, so the next push counts as a new step.
        m.Host.Input.SetGamepadAxis(GamepadAxis.LeftY, y);
        m.Host.RunFrames(1);
        m.Host.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        m.Host.RunFrames(2);
    }

    private static void Button(MenuHost m, GamepadButton b)
    {
        m.Host.Input.SetGamepadButton(b, true);
        m.Host.RunFrames(1);
        m.Host.Input.SetGamepadButton(b, false);
        m.Host.RunFrames(2);
    }

    private static void Click(MenuHost m, System.Numerics.Vector2 at)
    {
        // The pointer gets a frame of its own at the target before the button goes down, so the
        // press finds it already there.
        m.Host.Input.SetMousePosition(at);
        m.Host.RunFrames(1);
        m.Host.Input.SetMouseButton(0, true);
        m.Host.RunFrames(1);
        m.Host.Input.SetMouseButton(0, false);
        m.Host.RunFrames(2);
    }
}
