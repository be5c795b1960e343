/*
 * Works out which trigger and collider pairs touch in this step and sends enter and exit messages
 * by comparing them with the previous step's pairs. UpdateTriggers gathers pairs through Consider,
 * then Notify passes each change to the components on both sides through Send. Each step's pairs
 * are kept twice, as a list for ordered sending and a set for quick lookup, so both must change
 * together. The two generations swap at the end, which reuses their storage.
 */
using System.Numerics;

namespace Engine;

public static partial class Physics
{
    private static List<(Collider Trigger, Collider Other)> pairsNow = new(), pairsBefore = new();
    private static HashSet<(Collider, Collider)> setNow = new(), setBefore = new();
    private static readonly List<Collider> triggerCandidates = new();
    /// <summary>
    /// Orders by the trigger's sequence, then the other's, so (2, 9) comes before (3, 1) however
    /// the pairs were gathered.
    /// </summary>
    private static readonly Comparison<(Collider Trigger, Collider Other)> pairOrder = (a, b) =>
        a.Trigger.physicsSeq != b.Trigger.physicsSeq ? a.Trigger.physicsSeq.CompareTo(b.Trigger.physicsSeq) : a.Other.physicsSeq.CompareTo(b.Other.physicsSeq);

    private static void ResetTriggers() { pairsNow.Clear(); pairsBefore.Clear(); setNow.Clear(); setBefore.Clear(); }

    // Only movers are looked at: each asks the tree for the triggers around it (and, being a
    // trigger itself, for everything around it), so still triggers cost nothing until something moves.
    private static void UpdateTriggers()
    {
        SyncTree();
        pairsNow.Clear();
        setNow.Clear();
        foreach (var m in movers)
        {
            if (!m.IsActiveAndEnabled) continue;
            var box = m.WorldBounds;
            triggerCandidates.Clear();
            CollectStatics(box, triggerCandidates);
            foreach (var s in triggerCandidates)
            {
                if (s.IsTrigger) Consider(s, m);
                if (m.IsTrigger) Consider(m, s);
            }
            // A solid mover can stop here, because a moving trigger pairs with it on its own turn.
            // Two moving triggers give both (A, B) and (B, A).
            if (!m.IsTrigger) continue;
            foreach (var other in movers) if (other != m) Consider(m, other);
        }
        triggerCandidates.Clear();
        pairsNow.Sort(pairOrder);
        // A pair with a side switched off (not destroyed) is held as it was: switching off is not leaving.
        foreach (var pair in pairsBefore)
            if (Held(pair.Trigger) || Held(pair.Other))
                if (setNow.Add(pair)) pairsNow.Add(pair);
        // Held pairs are in setBefore too, so carrying them over sends no second enter.
        foreach (var pair in pairsNow) if (!setBefore.Contains(pair)) Notify(pair, enter: true);
        foreach (var pair in pairsBefore) if (!setNow.Contains(pair)) Notify(pair, enter: false);
        (pairsBefore, pairsNow) = (pairsNow, pairsBefore);
        (setBefore, setNow) = (setNow, setBefore);
    }

    /// <summary>
    /// A destroyed collider or object fails this, so its pair drops out and the exit goes ahead.
    /// </summary>
    private static bool Held(Collider c) => c.physicsSeq < 0 && c.IsAlive && EngineObject.Alive(c.sceneObject);

    private static void Consider(Collider trigger, Collider other)
    {
        if (other == trigger || !other.IsActiveAndEnabled || !trigger.IsActiveAndEnabled || other.SceneObject == trigger.SceneObject) return;
        if (!trigger.WorldBounds.Intersects(other.WorldBounds) || !ShapesTouch(trigger, other)) return;
        if (setNow.Add((trigger, other))) pairsNow.Add((trigger, other));
    }

    private static bool ShapesTouch(Collider a, Collider b)
    {
        var centre = b.WorldBounds.Center;
        var onA = a.ClosestPoint(centre);
        var onB = b.ClosestPoint(onA);
        // The limit is squared: 1e-4 means a gap under 0.01 units.
        return Vector3.DistanceSquared(onA, onB) < 1e-4f || a.WorldBounds.Contains(centre);
    }

    private static readonly List<Component> notifyScratch = new();

    private static void Notify((Collider trigger, Collider other) pair, bool enter)
    {
        Send(pair.trigger, pair.other, enter);
        Send(pair.other, pair.trigger, enter);
    }

    // A copy of the components, since a handler may add or remove some.
    private static void Send(Collider on, Collider arg, bool enter)
    {
        // On an exit caused by destruction, only the surviving side is told.
        if (!on.IsAlive || !EngineObject.Alive(on.sceneObject)) return;
        notifyScratch.Clear();
        notifyScratch.AddRange(on.SceneObject.components);
        foreach (var comp in notifyScratch) if (comp.IsActiveAndEnabled) comp.RunTrigger(enter, arg);
        notifyScratch.Clear();
    }
}
