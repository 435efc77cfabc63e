using Rollway.Game.Scripts.Enemy;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>
/// What every course must hold, one table of cases over the catalogue, read from the loaded
/// scenes. What only one course has stays in that course's own test class.
/// </summary>
public sealed class CoursePropertiesTests
{
    // (course, floors it has at least, samples per route leg, whether both routes cross every checkpoint)
    private static readonly (LevelName Course, int Floors, int Samples, bool EveryCheckpoint)[] Courses =
    [
        (LevelName.Square, 6, 20, true),
        (LevelName.Tower, 12, 20, true),
        (LevelName.Bridge, 6, 40, true),
        (LevelName.Factory, 6, 20, true),
        // Castle's expert line skips a checkpoint on purpose (its own tests count them).
        (LevelName.Castle, 6, 20, false),
        (LevelName.Sand, 5, 20, true), // its dune field is one terrain
        (LevelName.Windmill, 6, 40, true),
    ];

    public static TheoryData<LevelName> AllCourses => [.. Courses.Select(c => c.Course)];

    public static TheoryData<LevelName, string> AllRoutes
    {
        get
        {
            var data = new TheoryData<LevelName, string>();
            foreach (var c in Courses)
                foreach (var route in new[] { AutopilotRoute.CAREFUL, AutopilotRoute.EXPERT }) data.Add(c.Course, route);
            return data;
        }
    }

    [Fact]
    public void The_table_covers_every_course_of_the_catalogue() =>
        Assert.Equal(LevelInfo.Levels.Select(l => l.LevelName).Order(), Courses.Select(c => c.Course).Order());

    [Theory, MemberData(nameof(AllCourses))]
    public void Every_floor_has_a_death_zone_under_every_edge(LevelName course)
    {
        using var host = Load(course);
        var zones = DeathZones();
        Assert.NotEmpty(zones);
        // The welded floors and terrains; a bumper's ring is not something to stand on.
        var floors = All<MeshCollider>().Where(c => c.GetComponent<BumperBase>() == null).Select(c => (c.SceneObject.Name, c.Bounds))
            .Concat(All<HeightfieldCollider>().Select(c => (c.SceneObject.Name, c.Bounds))).ToList();
        Assert.True(floors.Count >= Row(course).Floors, $"{course} has its floors");
        foreach (var (name, f) in floors)
            Assert.True(ZoneUnder(zones, f),
                $"{course}: {name} has no death zone under every edge");
    }

    [Theory, MemberData(nameof(AllCourses))]
    public void Every_checkpoint_is_a_trigger_over_something_to_stand_on(LevelName course)
    {
        using var host = Load(course);
        var checkpoints = All<Checkpoint>();
        Assert.NotEmpty(checkpoints);
        var ground = All<Collider>().Where(c => !c.isTrigger && c.SceneObject.Tag != "Player").Select(c => c.Bounds).ToList();
        foreach (var cp in checkpoints)
        {
            var box = cp.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger, $"{course}: {cp.SceneObject.Name} is a trigger volume");
            var b = box.Bounds;
            var centre = (b.Min + b.Max) / 2f;
            // A ball respawned here lands on the ground it passed, not in the void.
            Assert.True(ground.Any(g => centre.X >= g.Min.X && centre.X <= g.Max.X && centre.Z >= g.Min.Z && centre.Z <= g.Max.Z && g.Max.Y <= b.Max.Y && g.Max.Y >= b.Min.Y - 1f),
                $"{course}: {cp.SceneObject.Name} at {centre} is not over a floor");
        }
    }

    [Theory, MemberData(nameof(AllRoutes))]
    public void Each_route_starts_at_the_ball_and_ends_in_the_finish(LevelName course, string route)
    {
        using var host = Load(course);
        var row = Row(course);
        AssertRoute(route, row.EveryCheckpoint ? All<Checkpoint>() : [], row.Samples);
    }

    [Theory, MemberData(nameof(AllCourses))]
    public void The_finish_is_a_single_trigger_with_a_goal_to_see(LevelName course)
    {
        using var host = Load(course);
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, $"{course}: the goal is something to see");
    }

    [Theory, MemberData(nameof(AllCourses))]
    public void The_medal_ladder_climbs_from_bronze_to_platinum(LevelName course)
    {
        var m = LevelInfo.get(course).MedalTimes;
        float bronze = m.get(MedalType.Bronz), silver = m.get(MedalType.Silver), gold = m.get(MedalType.Gold), platinum = m.get(MedalType.Platinum);
        Assert.True(bronze > silver && silver > gold && gold > platinum && platinum > 0f, $"{course}: {bronze} > {silver} > {gold} > {platinum} > 0");
    }

    private static (LevelName Course, int Floors, int Samples, bool EveryCheckpoint) Row(LevelName course) => Courses.Single(c => c.Course == course);

    private static HeadlessHost Load(LevelName course) => new HeadlessHost(rethrow: false).Load(course.ToString());
}
