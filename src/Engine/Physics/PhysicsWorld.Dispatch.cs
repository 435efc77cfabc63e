using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // One report object per pair of colliders, kept across their contacts: two reports of the
    // same contact are equal anyway, and a ball rolling back onto a tile it left makes nothing new.
    private readonly Dictionary<(Collider Self, Collider Other), Collision> reports = new(SpareReserve);
    private const int MostKeptReports = 4096;

    // Reports of a scene that has gone serve the next one's pairs, so a course played again makes none.
    private readonly Stack<Collision> spareReports = new();

    // Made ahead at a scene change for pairs that meet for the first time in play (a run that
    // takes another line than the last one), so they take a report instead of allocating.
    private const int SpareReserve = 32;

    private void ReserveReports(int atLeast)
    {
        while (spareReports.Count < Math.Min(atLeast, MostKeptReports)) spareReports.Push(new Collision());
    }

    void IFrameModule.SceneUnloading(Scene scene)
    {
        int freed = 0;
        // Only reports between colliders of that scene: a pair that lives on keeps its own.
        foreach (var report in reports.Values)
            if (spareReports.Count < MostKeptReports && report.ThisCollider.SceneObject.Scene == scene && report.collider?.SceneObject.Scene == scene)
            {
                spareReports.Push(report);
                freed++;
            }
        reports.Clear();
        ReserveReports(freed + SpareReserve);
    }

    private void Dispatch()
    {
        var contacts = Simulation.ContactEvents;
        for (int i = 0; i < contacts.Count; i++)
        {
            var e = contacts[i];
            var pair = e.Pair;
            if (pair.A.Owner is not Collider a || pair.B.Owner is not Collider b) continue;
            if (a.isTrigger || b.isTrigger) continue;
            var which = CollisionFlag(e.Phase);
            // Reports are filled only for a side that listens.
            if ((a.ListeningMask() & which) != 0) Send(a, which, e.Phase, Report(pair, a, b, forA: true), null);
            if ((b.ListeningMask() & which) != 0) Send(b, which, e.Phase, Report(pair, b, a, forA: false), null);
        }

        var triggers = Simulation.TriggerEvents;
        for (int i = 0; i < triggers.Count; i++)
        {
            var e = triggers[i];
            if (e.Pair.Trigger.Owner is not Collider trigger || e.Pair.Other.Owner is not Collider other) continue;
            var which = TriggerFlag(e.Phase);
            if ((trigger.ListeningMask() & which) != 0) Send(trigger, which, e.Phase, null, other);
            if ((other.ListeningMask() & which) != 0) Send(other, which, e.Phase, null, trigger);
        }
    }

    private Collision Report(ContactPair pair, Collider self, Collider other, bool forA)
    {
        var report = (Collision?)(forA ? pair.ReportForA : pair.ReportForB);
        if (report == null)
        {
            if (!reports.TryGetValue((self, other), out report))
            {
                if (reports.Count >= MostKeptReports) reports.Clear();
                report = (spareReports.TryPop(out var spare) ? spare : new Collision()).Rebind(self, other);
                reports[(self, other)] = report;
            }
            if (forA) pair.ReportForA = report;
            else pair.ReportForB = report;
        }
        report.RelativeVelocity = forA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        report.points.Clear();
        var points = pair.PointsForA;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            report.points.Add(forA ? p : p with { Normal = -p.Normal });
        }
        return report;
    }

    private static Callbacks CollisionFlag(ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => Callbacks.CollisionEnter,
        ContactPhase.Stay => Callbacks.CollisionStay,
        _ => Callbacks.CollisionExit,
    };

    private static Callbacks TriggerFlag(ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => Callbacks.TriggerEnter,
        ContactPhase.Stay => Callbacks.TriggerStay,
        _ => Callbacks.TriggerExit,
    };

    private void Send(Collider receiver, Callbacks which, ContactPhase phase, Collision? report, Collider? other)
    {
        if (receiver.destroyed || receiver.owner == null) return;
        SendTo(receiver.SceneObject, which, phase, report, other);
        var rb = receiver.AttachedRigidbody;
        if (rb != null && rb.owner != null && rb.owner != receiver.owner) SendTo(rb.SceneObject, which, phase, report, other);
    }

    // The end of a contact also reaches an object that was just deactivated (its ball broke, it
    // left the course), so its own bookkeeping stays true when it comes back.
    private void SendTo(SceneObject o, Callbacks which, ContactPhase phase, Collision? report, Collider? other)
    {
        if (!o.IsAlive) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !CallbackMask.Listens(b, which)) continue;
            bool live = phase == ContactPhase.Exit ? b.Enabled && !b.destroyed && b.awoken : b.IsActiveAndEnabled;
            if (!live) continue;
            var h = host ?? o.Host;
            switch (which)
            {
                case Callbacks.CollisionEnter: h.Call(b, nameof(Behaviour.OnCollisionEnter), report!, static (x, r) => x.OnCollisionEnter(r)); break;
                case Callbacks.CollisionStay: h.Call(b, nameof(Behaviour.OnCollisionStay), report!, static (x, r) => x.OnCollisionStay(r)); break;
                case Callbacks.CollisionExit: h.Call(b, nameof(Behaviour.OnCollisionExit), report!, static (x, r) => x.OnCollisionExit(r)); break;
                case Callbacks.TriggerEnter: h.Call(b, nameof(Behaviour.OnTriggerEnter), other!, static (x, c) => x.OnTriggerEnter(c)); break;
                case Callbacks.TriggerStay: h.Call(b, nameof(Behaviour.OnTriggerStay), other!, static (x, c) => x.OnTriggerStay(c)); break;
                case Callbacks.TriggerExit: h.Call(b, nameof(Behaviour.OnTriggerExit), other!, static (x, c) => x.OnTriggerExit(c)); break;
            }
        }
    }
}
