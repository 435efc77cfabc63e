namespace Rollway.EndToEnd.Tests;

/// <summary>Reading a loaded course scene: its pieces, and whether an autopilot route fits it.</summary>
internal static class CourseScene
{
    public static List<T> All<T>() where T : Component => [.. SceneObject.FindObjectsOfType<T>(includeInactive: true)];

    /// <summary>The course's death zones.</summary>
    public static List<Bounds> DeathZones() => [.. All<DeathZone>().Select(z => z.GetComponent<BoxCollider>()!.Bounds)];

    /// <summary>
    /// Whether some zone lies under every edge of <paramref name="floor"/>: its whole footprint
    /// and 2 m beyond, lower than the floor by more than <paramref name="below"/>.
    /// </summary>
    public static bool ZoneUnder(List<Bounds> zones, Bounds floor, float below = 0f) =>
        zones.Any(z => z.Min.X <= floor.Min.X - 2 && z.Max.X >= floor.Max.X + 2 && z.Min.Z <= floor.Min.Z - 2 && z.Max.Z >= floor.Max.Z + 2 && z.Max.Y < floor.Min.Y - below);

    /// <summary>A point of the ground plane (x, z) inside a volume's footprint.</summary>
    public static bool Inside(Bounds b, Vector2 p) => p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Z && p.Y <= b.Max.Z;

    /// <summary>
    /// The route starts at the ball, its last waypoint is in the finish, and some point of its
    /// legs (each sampled at <paramref name="samples"/> steps) lies in every one of <paramref name="mustCross"/>.
    /// </summary>
    public static void AssertRoute(string name, IEnumerable<Component> mustCross, int samples = 20)
    {
        var route = AutopilotRoute.Find(name);
        Assert.NotNull(route);
        var line = route.ToLine();
        var start = SceneObject.FindWithTag("Player")!.Transform.Position;
        Assert.True(Vector2.Distance(line[0], new Vector2(start.X, start.Z)) < 1f);
        var finish = Assert.Single(All<Finish>()).GetComponent<BoxCollider>()!.Bounds;
        Assert.True(Inside(finish, line[line.Count - 1]), "the last waypoint is in the finish");
        foreach (var cp in mustCross)
        {
            var b = cp.GetComponent<BoxCollider>()!.Bounds;
            bool crossed = Enumerable.Range(0, line.Count - 1).Any(s => Enumerable.Range(0, samples + 1).Any(k => Inside(b, Vector2.Lerp(line[s], line[s + 1], k / (float)samples))));
            Assert.True(crossed, $"route {name} misses {cp.SceneObject.Name}");
        }
    }
}
