using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Xunit.Abstractions;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// Along both autopilot routes of every course the main camera sees the ball (a ray from the
/// camera to the ball meets nothing else first) in nearly every frame, and never stands inside
/// a collider. The worst stretch of each run is written to the test output.
/// </summary>
public class CameraViewTests(ITestOutputHelper output)
{
    public static TheoryData<string, string> Runs()
    {
        var runs = new TheoryData<string, string>();
        foreach (var course in new[] { "Square", "Tower", "Bridge", "Sand", "Castle", "Windmill", "Factory" })
            foreach (var route in new[] { AutopilotRoute.EXPERT, AutopilotRoute.CAREFUL })
                runs.Add(course, route);
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_ball_stays_in_view(string course, string route)
    {
        using var host = CourseStart.Host(Enum.Parse<LevelName>(course));
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = route;
        host.Scenes.LoadSceneNow(course);

        int looked = 0, hidden = 0;
        var inside = new List<string>();
        (int Frame, string Blocker)? firstHidden = null;
        for (int frame = 0; frame < 60 * 90 && driver.Outcome is null; frame++)
        {
            host.RunFrame(1f / 60f);
            var follow = SceneObject.FindWithTag(Tags.MainCamera)!.GetComponent<Follow>()!;
            if (follow.Following is not { IsAlive: true } ball || !ball.SceneObject.CompareTag("Player") || !ball.SceneObject.ActiveInHierarchy) continue;
            var eye = follow.Transform.Position;
            looked++;
            if (Blocker(eye, ball) is { } blocker)
            {
                hidden++;
                firstHidden ??= (frame, blocker);
            }
            if (InsideOf(eye) is { } box) inside.Add($"frame {frame}: in {box} at {eye}");
        }

        Assert.NotNull(driver.Outcome);
        double seen = looked == 0 ? 0 : 100.0 * (looked - hidden) / looked;
        output.WriteLine($"{course} {route}: ball seen in {seen:F2} % of {looked} frames; first hidden: " +
            (firstHidden is { } f ? $"frame {f.Frame} behind {f.Blocker}" : "none"));
        Assert.True(looked > 100, "the run was watched");
        Assert.True(seen >= 99.5, $"{course} {route}: the ball is seen in {seen:F2} % of frames; first hidden at frame {firstHidden?.Frame} behind {firstHidden?.Blocker}");
        Assert.Empty(inside);
    }

    /// <summary>The first thing other than the ball's own rig on the ray from the eye to the ball's centre.</summary>
    private static string? Blocker(Vector3 eye, Transform ball)
    {
        var to = ball.Position - eye;
        float distance = to.Length();
        if (!Physics.Raycast(eye, to, out var hit, distance)) return null;
        return hit.Transform.IsChildOf(ball.Root) ? null : hit.Transform.SceneObject.Name;
    }

    /// <summary>The solid box or sphere the point lies in, if any (floors of triangles have no inside; the ray covers them).</summary>
    private static string? InsideOf(Vector3 p)
    {
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
        {
            if (!c.Enabled || c.IsTrigger) continue;
            switch (c)
            {
                case BoxCollider box:
                {
                    var local = c.Transform.InverseTransformPoint(p) - box.center;
                    var half = box.size / 2;
                    if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z) return c.SceneObject.Name;
                    break;
                }
                case SphereCollider sphere:
                {
                    var local = c.Transform.InverseTransformPoint(p) - sphere.center;
                    if (local.Length() < sphere.radius) return c.SceneObject.Name;
                    break;
                }
            }
        }
        return null;
    }
}
