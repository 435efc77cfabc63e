/*
 * Checks that one services object outlives scene changes although each scene file contains its
 * own. The first one becomes Persist.Instance; later copies are hidden from tag lookups at once
 * and destroyed when frames run. Repository state therefore lives in memory across loads and is
 * not read again from the store. The remaining tests start a single course from a launcher
 * component and list the parts the services object carries.
 */
using Rollway.Engine.Core;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class PersistTests
{
    [Fact]
    public void LoadingASceneWithServicesAgainLeavesExactlyTheFirstOne()
    {
        using var w = new GameWorld().Scene("Menu").Scene("Square");
        w.Load("Menu");
        var first = w.ServiceObjects().Single();
        // A value set in memory marks this particular repository, so finding it later proves that
        // the state survived as well as the object.
        first.GetComponent<Repository>()!.CurretMenuNav = "RaceScreen";

        w.Load("Square");
        // The extra frame gives the duplicate time to be destroyed.
        w.Load("Menu", frames: 2);

        var survivor = Assert.Single(w.ServiceObjects());
        Assert.Same(first, survivor);
        Assert.Equal("RaceScreen", w.Services<Repository>().CurretMenuNav);
        Assert.Same(first.GetComponent<Persist>(), Persist.Instance);
    }

    [Fact]
    public void TheDuplicateIsHiddenFromTagLookupsFromItsCreation()
    {
        using var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        var first = w.ServiceObjects().Single();

        // LoadSceneNow builds the scene without running a frame. Code in the new scene that looks
        // up the tag at this point must already find the first object.
        w.Host.Scenes.LoadSceneNow("Menu");

        // Before any frame has run, and so before the duplicate is actually destroyed.
        Assert.Same(first, Assert.Single(w.ServiceObjects()));
    }

    [Fact]
    public void TheRepositoryLoadsOncePerProcess()
    {
        using var w = new GameWorld().Scene("Menu").Scene("Square");
        w.Load("Menu");
        var repo = w.Services<Repository>();
        // A key stored behind the repository's back is not seen by the running game.
        PrefsSerializer.Save(w.Settings, RepositoryKeys.Mode, LevelMode.Practice);

        w.Load("Square");

        Assert.Same(repo, w.Services<Repository>());
        // Challenge is the fresh-install mode in a non-development build. Seeing Practice here
        // would mean that the second scene had read the store again.
        Assert.Equal(LevelMode.Challenge, w.Services<Repository>().Mode);
    }

    [Fact]
    public void AfterTheSurvivorIsDestroyedTheNextServicesObjectTakesOver()
    {
        using var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        SceneObject.Destroy(w.ServiceObjects().Single());
        // Destruction takes effect when a frame runs, and Instance must be cleared by then. A
        // stale Instance would make the next services object treat itself as a duplicate.
        w.Host.RunFrame(1 / 60f);
        Assert.Null(Persist.Instance);

        w.Load("Menu");

        Assert.Single(w.ServiceObjects());
        Assert.NotNull(Persist.Instance);
    }

    [Fact]
    public void StartSingleLevelPractisesItsCourseAndLoadsItsScene()
    {
        using var w = new GameWorld()
            .Scene("Menu", """{ "name": "Launcher", "components": [ { "type": "StartSingleLevel", "fields": { "levelName": "Windmill" } } ] }""")
            .Scene("Windmill");
        // The launcher acts while Menu is running, so a second frame is allowed for the switch to
        // Windmill.
        w.Load("Menu", frames: 2);

        Assert.Equal("Windmill", SceneManager.ActiveScene.Name);
        var repo = w.Services<Repository>();
        Assert.Same(LevelInfo.Windmill, repo.CurrentLevel);
        Assert.Equal(LevelMode.Practice, repo.Mode);
        // The store is checked as well as the repository, since a choice held only in memory would
        // be lost on restart. The level is compared by name because loading creates a new
        // LevelInfo.
        Assert.Equal(LevelMode.Practice, PrefsSerializer.Load<LevelMode>(w.Settings, RepositoryKeys.Mode));
        Assert.Equal(LevelName.Windmill, PrefsSerializer.Load<LevelInfo>(w.Settings, RepositoryKeys.CurrentLevel)!.LevelName);
    }

    [Fact]
    public void TheServicesObjectCarriesEveryServiceAndTheSharedClips()
    {
        using var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        var services = w.ServiceObjects().Single();
        Assert.NotNull(services.GetComponent<Repository>());
        Assert.NotNull(services.GetComponent<ScoreManager>());
        Assert.NotNull(services.GetComponent<Analytics>());
        Assert.NotNull(services.GetComponent<Config>());
        var audio = services.GetComponent<AudioManager>()!;
        Assert.True(audio.ballBreaksClip is { Length: > 0 });
        Assert.True(audio.finishRace is { Length: > 0 });
    }
}
