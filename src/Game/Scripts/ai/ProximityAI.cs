using System.Numerics;
using Rollway.Engine.Core;


namespace Rollway.Game.Scripts.Ai;

/// <summary>
/// Watches the horizontal distance between the player and itself each frame and tells the
/// <see cref="Proximity"/> on its object on every change between near (distance ≤
/// <see cref="Distance"/>) and far. The first frame always gives one piece of news. Height does
/// not count, so a part below a bridge reacts to the ball above it.
/// </summary>
public class ProximityAI : Behaviour
{
    public enum State
    {
        None = 0,
        Near = 1,
        Far = 2,
    }

    public float Distance;
    public SceneObject? player;
    public State currentState;
    public Proximity? proximity;

    protected override void Start()
    {
        player = SceneObject.FindWithTag(Tags.Player);
        proximity = GetComponent<Proximity>();
    }

    protected override void Update()
    {
        if (player is not { IsAlive: true } || proximity == null) return;
        var p = player.Transform.Position;
        var q = Transform.Position;
        var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
        if (d <= Distance)
        {
            if (currentState == State.Near) return;
            proximity.OnNear();
            currentState = State.Near;
        }
        else
        {
            if (currentState == State.Far) return;
            proximity.OnFarAway();
            currentState = State.Far;
        }
    }
}
