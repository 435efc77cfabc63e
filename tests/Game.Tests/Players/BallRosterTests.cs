/*
 * Checks that the BallRoster module lists the same active balls as a full scene search while balls
 * are created, woken, hidden, cloned and destroyed, and that a new scene empties it. Agree does
 * the comparison after each change, with the expected count given as a number so that both sources
 * can't be wrong together unnoticed.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Tests.Players;

public class BallRosterTests
{
    // The roster stands in for a scene search, so at every turn of a ball's life the two agree.
    [Fact]
    public void The_roster_finds_the_balls_a_scene_search_finds_through_their_lives()
    {
        using var w = new World();
        var roster = w.Host.Module<BallRoster>();
        var seen = new List<Ball>();

        void Agree(int expected)
        {
            roster.CopyActive(seen);
            var searched = SceneObject.FindObjectsOfType<Ball>();
            Assert.Equal(expected, searched.Length);
            Assert.Equal(searched.ToHashSet(), seen.ToHashSet());
            // The set comparison hides repeats, so a ball listed twice is caught here.
            Assert.Equal(seen.Count, seen.Distinct().Count());
        }

        var a = new SceneObject("a").AddComponent<Ball>();
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        var b = sleeping.AddComponent<Ball>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Ball>();
        w.Step();
        // Counts a and the child; b sits on an inactive object.
        Agree(2);

        sleeping.SetActive(true); // wakes late
        Agree(3);
        parent.SetActive(false); // a ball under an inactive parent is not found
        Agree(2);
        parent.SetActive(true);
        var copy = SceneObject.Instantiate(a.SceneObject, new Vector3(3, 0, 0), Quaternion.Identity);
        Agree(4);

        SceneObject.Destroy(b.SceneObject);
        // Removes just the component, while b loses its whole object; both must leave the roster.
        SceneObject.Destroy(copy.GetComponent<Ball>());
        w.Step();
        Agree(2);
        a.SceneObject.SetActive(false);
        Agree(1);
    }

    [Fact]
    public void A_new_scene_starts_with_none_of_the_old_balls()
    {
        using var w = new World();
        new SceneObject("a").AddComponent<Ball>();
        w.Step();
        w.Host.Scenes.NewScene("Next");
        w.Step();
        // Starts with a stale entry to show that CopyActive empties the list it is given.
        var seen = new List<Ball> { null! };
        w.Host.Module<BallRoster>().CopyActive(seen);
        Assert.Empty(seen);
    }
}
