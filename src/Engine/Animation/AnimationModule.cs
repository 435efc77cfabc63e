using Rollway.Engine.Core;

namespace Rollway.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> of a host once per frame, in the animate slot.
/// Animators enabled or disabled by an animation event take effect from the next frame.
/// </summary>
public sealed class AnimationModule : IFrameModule
{
    private readonly List<Animator?> animators = [];
    private bool stepping, holes;

    public int Count => animators.Count;

    internal void Register(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i < 0) return;
        if (stepping) { animators[i] = null; holes = true; }
        else animators.RemoveAt(i);
    }

    public void Animate(float dt, float unscaledDt)
    {
        stepping = true;
        try
        {
            int n = animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                try { a.Step(dt, unscaledDt); }
                catch (Exception e) { a.Host.Fault(a, "animation", e); }
            }
        }
        finally
        {
            stepping = false;
            if (holes) { animators.RemoveAll(static a => a == null); holes = false; }
        }
    }

    public void Dispose() => animators.Clear();
}
