/*
 * Reaches menu controls by their scene path, focuses them and presses Enter, then reads the reason
 * from the UnavailableNotice on the same object. Snapshots of the settings before and after the
 * press show whether anything was written. The second test gives Rollback a finished course to act
 * on, and checks that it works without a notice and dims again when nothing is left.
 */
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

/// <summary>Controls that cannot act look it, stay in place, and say why when chosen; nothing is stored.</summary>
public class UnavailableControlsTests
{
    /// <summary>
    /// The first two controls are on the main panel and need no screen named; Rollback belongs to
    /// the race screen and is unavailable there because the host starts without progress.
    /// </summary>
    [Theory]
    [InlineData("Menu/Main/Panel/Account/Sign In", null, "Sign-in needs an online service: none here.")]
    [InlineData("Menu/Main/Panel/Account/Leaderboards", null, "No online leaderboards here; see Arena.")]
    [InlineData("Menu/Race/Side/Rollback", LevelManager.RACE_SCREEN, "Nothing to take back yet: finish a course first.")]
    public void AControlWithNothingToDoLooksUnavailableAndSaysWhyWhenPressed(string path, string? screen, string reason)
    {
        using var m = new MenuHost(screen: screen);
        var control = Find(path);
        var notice = control.GetComponent<UnavailableNotice>()!;
        // The dimming is read from the CanvasGroup and not from the button, which has to stay
        // interactable: a disabled button could not take the key press that shows the reason.
        Assert.True(control.GetComponent<CanvasGroup>()!.alpha < 1f, "dimmed");
        Assert.True(control.GetComponent<Button>()!.IsInteractable(), "still focusable, so the reason can be read by keyboard");
        // Taken after start-up, so that anything the menu stores while loading does not count
        // against the press.
        var before = MenuHost.Snapshot(m.Settings);

        m.Host.Module<EventSystem>().SetSelectedGameObject(control);
        m.Host.Input.SetKey(Engine.Input.KeyCode.Enter, true);
        m.Host.RunFrames(1);
        m.Host.Input.SetKey(Engine.Input.KeyCode.Enter, false);
        m.Host.RunFrames(1);
        Assert.Equal(reason, notice.Shown);
        Assert.Equal(before, MenuHost.Snapshot(m.Settings));

        m.Host.RunFrames(300); // the line goes after a few seconds
        Assert.Equal("", notice.Shown);
    }

    [Fact]
    public void TakeBackIsAvailableOnceACourseIsFinishedAndThenTakesItBack()
    {
        using var m = new MenuHost(r => r.setRaceProgress(LevelInfo.get(LevelName.Square), 20f), LevelManager.RACE_SCREEN);
        var rollback = Find("Menu/Race/Side/Rollback");
        Assert.Equal(1f, rollback.GetComponent<CanvasGroup>()!.alpha);
        rollback.GetComponent<Button>()!.onClick.Invoke();
        m.Host.RunFrames(2);
        Assert.Null(m.Repo.getRaceProgress(LevelInfo.get(LevelName.Square)));
        // An empty notice shows that the click took the working path and not the one that explains
        // a refusal.
        Assert.Equal("", rollback.GetComponent<UnavailableNotice>()!.Shown);
        Assert.True(rollback.GetComponent<CanvasGroup>()!.alpha < 1f, "nothing left to take back");
    }

    /// <summary>
    /// The first part names a canvas and the rest is a path below it: "Menu/Race/Side/Rollback"
    /// looks up the canvas Menu, then Race/Side/Rollback under its transform. An unknown canvas
    /// name makes First throw.
    /// </summary>
    private static SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var root = SceneObject.FindObjectsOfType<Canvas>(true).Select(c => c.SceneObject).First(o => o.Name == parts[0]);
        return root.Transform.Find(string.Join('/', parts[1..]))!.SceneObject;
    }
}
