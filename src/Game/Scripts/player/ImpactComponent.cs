using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// Turns the contact reports of its body into "touching ground": any solid contact counts, a
/// floor, a wall or another ball; trigger volumes do not. The flag changes before the event
/// that announces it, so a listener reads the new value.
/// </summary>
public sealed class ImpactComponent : Behaviour
{
    public delegate void GroundHandler(Collision collision);

    /// <summary>Contacts begun and not yet ended, in the order they began.</summary>
    public LinkedList<Collision> collisions = new();

    public bool TouchingGround { get; private set; }

    // Nodes of ended contacts, reused for the next ones: a ball crossing a grid of tiles begins a
    // contact at every tile.
    private Stack<LinkedListNode<Collision>> spareNodes = new();
    private const int SpareNodesAtStart = 8;

    public event GroundHandler? OnGroundEnter;
    public event GroundHandler? OnGroundStay;
    public event GroundHandler? OnGroundExit;

    // A copy made from a live ball starts with no contacts of its own.
    protected override void Awake()
    {
        collisions = new LinkedList<Collision>();
        spareNodes = new Stack<LinkedListNode<Collision>>(SpareNodesAtStart);
        // Made at load, so the first contacts of a run take nodes instead of making them.
        for (int i = 0; i < SpareNodesAtStart; i++) spareNodes.Push(new LinkedListNode<Collision>(null!));
        TouchingGround = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (spareNodes.TryPop(out var node))
        {
            node.Value = collision;
            collisions.AddLast(node);
        }
        else collisions.AddLast(collision);
        TouchingGround = true;
        OnGroundEnter?.Invoke(collision);
    }

    protected override void OnCollisionStay(Collision collision) => OnGroundStay?.Invoke(collision);

    protected override void OnCollisionExit(Collision collision)
    {
        // A contact is known by its pair of colliders, so the report at the end equals the one kept at the start.
        var entry = collisions.Find(collision);
        if (entry != null)
        {
            collisions.Remove(entry);
            entry.Value = null!;
            spareNodes.Push(entry);
        }
        if (collisions.Count > 0) return;
        TouchingGround = false;
        OnGroundExit?.Invoke(collision);
    }
}
