/*
 * Checks the on-screen notice that appears when the settings store reports a problem. A store with
 * a settable Problem drives a GameWorld of two scenes, and frames are run so that the notice can
 * poll it, show the text, outlive a scene load and time out. After that, the same notice must stay
 * quiet even if trouble returns.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Ui.Component;
using Rollway.Game.Tests.Services;

namespace Rollway.Game.Tests.Ui;

/// <summary>The player is told once, on screen, when progress cannot be saved.</summary>
public class SaveNoticeTests
{
    /// <summary>
    /// Keeps real values in memory and adds a Problem that the test can switch on and off, so
    /// trouble is reported without any write failing.
    /// </summary>
    private sealed class TroubledStore : IStoredSettings, ISaveStatus
    {
        private readonly MemoryStoredSettings inner = new();
        public string? Problem { get; set; }
        public int PendingWrites => 0;
        public bool IsReadOnly => false;
        public void RetryPending() { }
        public bool HasKey(string key) => inner.HasKey(key);
        public string GetString(string key, string fallback = "") => inner.GetString(key, fallback);
        public void SetString(string key, string value) => inner.SetString(key, value);
    }

    [Fact]
    public void AProblemIsShownOnceForAWhileAndSurvivesSceneLoads()
    {
        var store = new TroubledStore();
        using var w = new GameWorld(store).Scene("Menu").Scene("Other");
        w.Load("Menu", frames: 30);
        // Single also proves that there is exactly one notice, and the same instance is asked for
        // again after the next scene load.
        var notice = Assert.Single(SceneObject.FindObjectsOfType<SaveNotice>());
        Assert.Null(notice.Shown);

        store.Problem = "Progress cannot be saved (the disk is full). Still trying.";
        w.Host.RunFrames(2);
        Assert.Equal(store.Problem, notice.Shown);

        w.Load("Other", frames: 60);
        Assert.Same(notice, Assert.Single(SceneObject.FindObjectsOfType<SaveNotice>()));
        Assert.Equal(store.Problem, notice.Shown);

        // The count is the full showing time at 60 frames a second. Frames have already passed
        // since the notice appeared, so it must be over by the end.
        w.Host.RunFrames((int)(SaveNotice.ShownSeconds * 60));
        Assert.Null(notice.Shown);

        // Cleared and back again: the player has been told already.
        store.Problem = null;
        w.Host.RunFrames(2);
        store.Problem = "Progress cannot be saved: another program holds the settings file. Still trying.";
        w.Host.RunFrames(60);
        Assert.Null(notice.Shown);
        // HasShown stays true after the text is gone, which tells a spent notice from one that
        // never had anything to say.
        Assert.True(notice.HasShown);
    }

    [Fact]
    public void AStoreThatCannotReportTroubleGetsNoNotice()
    {
        // The memory store is passed bare, without the ISaveStatus that TroubledStore adds, so no
        // notice object should be created at all.
        using var w = new GameWorld(new MemoryStoredSettings()).Scene("Menu");
        w.Load("Menu");
        Assert.Empty(SceneObject.FindObjectsOfType<SaveNotice>());
    }
}
