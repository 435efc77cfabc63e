/*
 * Pins the values of a new InputSettings and the numbers behind the enumerations, which must stay
 * fixed because stored data refers to members by number.
 */
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

public class InputSettingsTests
{
    [Fact]
    public void AFreshTreeHasNoTypeTheFirstCornerAndNoTiltValues()
    {
        var s = new InputSettings();
        Assert.Equal(InputManager.Type.None, s.InputType);
        Assert.Equal(Corner.UpperLeft, s.JoystickInputSettings.Corner);
        Assert.Null(s.GyroInputSettings.Sensitivity);
        Assert.Null(s.GyroInputSettings.Tilt);
        Assert.NotNull(s.ExternalInputSettings);
    }

    [Fact]
    public void StoredNumbersOfTheEnumerationsNeverChange()
    {
        // Lists all members, so adding one fails here as well. The checks below name their members
        // one by one and catch a changed number, but not an added member.
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<InputManager.Type>().Select(t => (int)t));
        Assert.Equal([0, 1, 2, 3], new[] { Corner.UpperLeft, Corner.UpperRight, Corner.LowerLeft, Corner.LowerRight }.Select(c => (int)c));
        // These numbers do not follow the race order: Square is 5 but is raced first. Sorting the
        // enumeration to match the race would make stored numbers point to other courses.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6],
            new[] { LevelName.Tower, LevelName.Bridge, LevelName.Windmill, LevelName.Sand, LevelName.Castle, LevelName.Square, LevelName.Factory }.Select(n => (int)n));
        Assert.Equal([0, 1], new[] { LevelMode.Challenge, LevelMode.Practice }.Select(m => (int)m));
    }
}
