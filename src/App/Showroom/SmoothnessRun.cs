using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts;

namespace Rollway.App.Showroom;

/// <summary>
/// Plays a scene headless at a display rate of its own (physics stays at 50 steps a
/// second) and records where the object tagged "Player" is drawn in every frame, to
/// show that drawing between physics steps moves it every frame by a steady amount.
/// </summary>
internal static class SmoothnessRun
{
    public sealed record Result(int Frames, float MinStep, float MaxStep, float MeanStep, float Deviation, int Repeats, int DoubleJumps)
    {
        public override string ToString() => FormattableString.Invariant(
            $"frames={Frames} step-min={MinStep * 1000:0.00}mm step-max={MaxStep * 1000:0.00}mm step-mean={MeanStep * 1000:0.00}mm step-sd={Deviation * 1000:0.00}mm repeats={Repeats} double-jumps={DoubleJumps}");
    }

    /// <summary>Drawn positions, and for comparison the positions the transform holds (the physics steps).</summary>
    public static (Result Drawn, Result Stepped) Measure(GameHost host, string scene, float displayHz, int frames)
    {
        var backend = new NullRenderBackend();
        var module = host.Module<RenderModule>();
        module.Backend = backend;
        host.Scenes.LoadSceneNow(scene);
        var player = SceneObject.FindWithTag(Tags.Player)?.GetComponent<MeshRenderer>()
                     ?? throw new InvalidOperationException($"scene {scene} has no drawn object tagged Player");
        var drawn = new List<Vector3>();
        var stepped = new List<Vector3>();
        backend.Drawn += f =>
        {
            stepped.Add(player.Transform.Position);
            foreach (var c in f.Commands)
                if (ReferenceEquals(c.Mesh, player.Mesh)) { drawn.Add(c.World.Translation); break; }
        };
        // Settle first: components start and the ball gets up to speed.
        host.RunFrames((int)(displayHz * 2), 1f / displayHz);
        drawn.Clear();
        stepped.Clear();
        host.RunFrames(frames, 1f / displayHz);
        return (Analyse(drawn), Analyse(stepped));
    }

    /// <summary>A repeat moves less than a fifth of the average step; a double jump more than 1.6 times it.</summary>
    public static Result Analyse(IReadOnlyList<Vector3> positions)
    {
        var steps = new List<float>();
        for (int i = 1; i < positions.Count; i++) steps.Add(Vector3.Distance(positions[i], positions[i - 1]));
        if (steps.Count == 0) return new Result(positions.Count, 0, 0, 0, 0, 0, 0);
        float mean = steps.Average();
        float sd = MathF.Sqrt(steps.Select(s => (s - mean) * (s - mean)).Average());
        return new Result(positions.Count, steps.Min(), steps.Max(), mean, sd,
            steps.Count(s => s < 0.2f * mean), steps.Count(s => s > 1.6f * mean));
    }
}
