/*
 * Checks the automatic sign-in, which waits for a stored flag and a short delay before it clears
 * both first-time flags, and the sign-in and leaderboard buttons. AutomaticSignIn.firstTime is
 * static and outlives a host, so a test that depends on it sets it to true before building one.
 * Tests in the same xUnit collection do not run in parallel, which keeps them from changing that
 * flag under each other.
 */
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

// The automatic sign-in decides once per process: these tests share that static flag.
[Collection("AutomaticSignIn")]
public class SignInTests
{
    [Fact]
    public void A_stored_automatic_sign_in_is_answered_once_after_its_delay()
    {
        AutomaticSignIn.firstTime = true;
        using var m = new MenuHost(r => r.AutoSignIn = true);
        Assert.True(m.Repo.FirstTime);
        m.Host.RunFrames(6, 1f / 60f);          // 0.1 s: still waiting
        Assert.True(m.Repo.FirstTime);
        // Twelve more frames make 18 in all, or 0.3 s, so the delay has to end between 0.1 s and
        // 0.3 s.
        m.Host.RunFrames(12, 1f / 60f);
        Assert.False(m.Repo.FirstTime);
        Assert.False(AutomaticSignIn.firstTime);
        Assert.False(SceneObject.FindObjectOfType<AutomaticSignIn>()!.barrier!.ActiveSelf);
    }

    [Fact]
    public void Without_the_stored_flag_nothing_happens_until_it_turns_true()
    {
        AutomaticSignIn.firstTime = true;
        using var m = new MenuHost();
        m.Host.RunFrames(30);
        Assert.True(AutomaticSignIn.firstTime);
        // Set while the menu is already running, so the component has to look at the stored flag
        // again after its start; a single look at load time would leave firstTime true.
        m.Repo.AutoSignIn = true;
        m.Host.RunFrames(30);
        Assert.False(AutomaticSignIn.firstTime);
        Assert.False(m.Repo.FirstTime);
    }

    [Fact]
    public void Sign_in_and_leaderboard_clicks_change_nothing()
    {
        using var m = new MenuHost();
        var before = MenuHost.Snapshot(m.Settings);
        SceneObject.FindObjectOfType<SignInButton>()!.GetComponent<Button>()!.onClick.Invoke();
        SceneObject.FindObjectOfType<LeaderboardButton>()!.GetComponent<Button>()!.onClick.Invoke();
        m.Host.RunFrames(2);
        Assert.Equal(before, MenuHost.Snapshot(m.Settings));
    }

    [Fact]
    public void A_reported_sign_in_stores_the_flag_and_offers_sign_out()
    {
        using var m = new MenuHost();
        var button = SceneObject.FindObjectOfType<SignInButton>()!;
        button.connected();
        Assert.True(m.Repo.AutoSignIn);
        // The caption names run against the state: SignedOutText is shown while connected, as it
        // offers the way out, and SignedInText after disconnecting.
        Assert.Equal(button.SignedOutText, button.GetComponentInChildren<Text>()!.text);
        button.disconnected();
        Assert.False(m.Repo.AutoSignIn);
        Assert.Equal(button.SignedInText, button.GetComponentInChildren<Text>()!.text);
    }
}
