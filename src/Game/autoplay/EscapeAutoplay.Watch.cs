using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Autoplay;

public sealed partial class EscapeAutoplay
{
    /// <summary>The speed the script reckons with when it creeps past an enemy (a little under the crouch speed).</summary>
    private const float CreepSpeed = 1.05f;

    /// <summary>
    /// True when creeping along <paramref name="way"/> from <paramref name="from"/> keeps out of every
    /// patrolling enemy's sight and hearing, judged the way a player who has watched the rounds would:
    /// each enemy walks on along its round (from where it stands, the way it faces), waits a moment at
    /// each turn, and sees only what its cone reaches with no wall in between.
    /// </summary>
    private bool SafeWay(Vector3 from, List<Vector3>? way, float standFirst = 0f)
    {
        if (way is null || way.Count == 0) return false;
        var enemies = Enemies.Where(e => MathF.Abs(e.Transform.Position.Y - from.Y) < 2f).ToArray();
        foreach (var e in enemies)
        {
            if (e.State != EnemyState.Patrol) return false;
            if (e.PatrolPoints.Length < 2) continue;
            // How long it still stands at its turn is not to be seen: both ends of the wait must be safe.
            if (!SafeFrom(e, from, way, 0f, standFirst) || !SafeFrom(e, from, way, e.PatrolWait, standFirst)) return false;
        }
        return true;
    }

    private bool SafeFrom(EnemyAI e, Vector3 from, List<Vector3> way, float firstWait, float standFirst)
    {
        var round = e.PatrolPoints;
        var pos = e.Transform.Position;
        int leg = Leg(e);
        float speed = MathF.Max(e.CurrentSpeed, e.maxSpeed) * 1.1f;
        float wait = 0f;
        // Standing at a turn: it waits there (for a time it does not show) and then takes the next leg.
        if (Flat(round[leg] - pos) < 0.4f) { wait = firstWait; leg = (leg + 1) % round.Length; }
        var facing = Vector3.Normalize(e.Transform.Forward with { Y = 0f } + new Vector3(1e-4f, 0f, 0f));
        float cone = MathF.Cos((e.ViewAngle * 0.5f + 8f) * MathUtil.Deg2Rad);
        var me = from;
        int corner = 0;
        const float dt = 0.25f;
        for (int guard = 0; guard < 400; guard++)
        {
            if (!Unseen(e, pos, facing, me, cone)) return false;
            // The player steps on (after standing a moment, say while a door opens); once at the end of the way it is through.
            float step = standFirst > 0f ? 0f : CreepSpeed * dt;
            standFirst -= dt;
            while (step > 0f && corner < way.Count)
            {
                var to = way[corner] - me;
                float len = Flat(to);
                if (len <= step) { me = way[corner] with { Y = from.Y }; step -= len; corner++; }
                else { me += new Vector3(to.X, 0f, to.Z) / len * step; step = 0f; }
            }
            if (corner >= way.Count) return true;
            // The enemy walks its round.
            float move = speed * dt;
            if (wait > 0f) { wait -= dt; continue; }
            while (move > 0f)
            {
                var to = round[leg] - pos;
                float len = Flat(to);
                if (len <= move)
                {
                    pos = round[leg] with { Y = pos.Y };
                    leg = (leg + 1) % round.Length;
                    wait = e.PatrolWait;
                    break;
                }
                facing = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
                pos += facing * move;
                move = 0f;
            }
        }
        return false;
    }

    /// <summary>The index of the patrol point the enemy walks towards now.</summary>
    private static int Leg(EnemyAI e)
    {
        var round = e.PatrolPoints;
        var pos = e.Transform.Position;
        var f = e.Transform.Forward;
        var forward = new Vector2(f.X, f.Z);
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < round.Length; i++)
        {
            var a = round[(i + round.Length - 1) % round.Length];
            var b = round[i];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(pos.X - a.X, pos.Z - a.Z);
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float off = (ap - ab * t).Length();
            // A leg it walks along, facing its way, beats one it merely stands near.
            float along = ab.LengthSquared() > 1e-6f && forward.LengthSquared() > 1e-6f ? Vector2.Dot(Vector2.Normalize(ab), Vector2.Normalize(forward)) : 0f;
            float score = off - along * 0.5f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>True when an enemy standing at <paramref name="at"/> facing <paramref name="facing"/> neither sees nor hears the player at <paramref name="me"/>.</summary>
    private bool Unseen(EnemyAI e, Vector3 at, Vector3 facing, Vector3 me, float cone, List<NYX_DynamicObject>? opened = null)
    {
        var flat = new Vector3(me.X - at.X, 0f, me.Z - at.Z);
        float d = flat.Length();
        // Within hearing of a crouched step, or within the reach it feels behind itself.
        if (d < CrouchHeard(e)) return false;
        float lit = EnemyAI.LightAt(me + new Vector3(0f, 1f, 0f), player) >= e.LitLevel ? 1f : e.DarkSight;
        float range = e.chaseDistance * lit * 1.05f + 0.3f;
        if (d > range) return true;
        if (Vector3.Dot(flat / d, facing) < cone) return true;
        var eye = at + new Vector3(0f, e.EyeHeight, 0f);
        var aim = me + new Vector3(0f, 1.2f, 0f);
        var ray = aim - eye;
        float left = ray.Length() - 0.05f;
        var dir = ray / ray.Length();
        for (int through = 0; through < 3; through++)
        {
            if (!Physics.Raycast(eye, dir, out var hit, left, e.SightMask)) return false;
            // A door the player has opened by then stands open: the view goes on past its shut leaf.
            if (opened is not null && opened.Any(d => Under(hit.SceneObject, d.SceneObject)))
            {
                eye += dir * (hit.Distance + 0.05f);
                left -= hit.Distance + 0.05f;
                continue;
            }
            // What the ray hits must be a wall or a door, not the enemy's or the player's own body.
            return !Under(hit.SceneObject, e.SceneObject) && !(player is not null && Under(hit.SceneObject, player));
        }
        return false;
    }

    /// <summary>
    /// True when no patrolling enemy on this floor could see or hear the player standing at
    /// <paramref name="at"/> from anywhere on its round, facing either way along it: a place to wait
    /// for an opening that the round itself never looks into.
    /// </summary>
    private bool OutOfEveryRound(Vector3 at)
    {
        foreach (var e in Enemies)
        {
            if (MathF.Abs(e.Transform.Position.Y - at.Y) > 2f) continue;
            var round = e.PatrolPoints;
            if (round.Length < 2) { if (!Unseen(e, e.Transform.Position, Vector3.Normalize(e.Transform.Forward with { Y = 0f } + new Vector3(1e-4f, 0f, 0f)), at, WideCone(e))) return false; continue; }
            float cone = WideCone(e);
            for (int i = 0; i < round.Length; i++)
            {
                var a = round[i] with { Y = e.Transform.Position.Y };
                var b = round[(i + 1) % round.Length] with { Y = a.Y };
                var leg = b - a;
                float len = Flat(leg);
                if (len < 0.1f) continue;
                var dir = new Vector3(leg.X, 0f, leg.Z) / len;
                for (float t = 0f; t <= len; t += 0.5f)
                {
                    var p = a + dir * t;
                    if (!Unseen(e, p, dir, at, cone) || !Unseen(e, p, -dir, at, cone)) return false;
                }
            }
        }
        return true;
    }

    private static float WideCone(EnemyAI e) => MathF.Cos((e.ViewAngle * 0.5f + 15f) * MathUtil.Deg2Rad);

    /// <summary>The nearest walkable place within a few metres, in the player's room or one next to it, that no round looks into; null when there is none.</summary>
    private Vector3? WatchSpot()
    {
        var floor = map!.FloorAt(P + new Vector3(0f, 0.3f, 0f));
        if (floor is null || !map.FloorGrids.TryGetValue(floor.Id, out var grid)) return null;
        Vector3? best = null;
        float bestCost = float.MaxValue;
        for (float dx = -4f; dx <= 4f; dx += 0.5f)
            for (float dz = -4f; dz <= 4f; dz += 0.5f)
            {
                var p = new Vector3(P.X + dx, floor.Elevation, P.Z + dz);
                float d = Flat(p - P);
                if (d > 4f || d >= bestCost) continue;
                var (cx, cz) = grid.Cell(p);
                if (!grid.IsWalkable(cx, cz)) continue;
                var c = grid.CellCenter(cx, cz);
                if (!OutOfEveryRound(c)) continue;
                var way = Navigation.FindPath(P, c);
                if (way is null || !UnseenNow(way)) continue;
                float cost = 0f;
                for (int i = 1; i < way.Count; i++) cost += Flat(way[i] - way[i - 1]);
                if (cost > 6f || cost >= bestCost) continue;
                bestCost = cost;
                best = c;
            }
        return best;
    }

    /// <summary>True when every metre of <paramref name="way"/> is out of every enemy's sight as they stand now.</summary>
    private bool UnseenNow(List<Vector3> way)
    {
        var enemies = Enemies.Where(e => MathF.Abs(e.Transform.Position.Y - P.Y) < 2f).ToArray();
        var at = P;
        foreach (var corner in way)
        {
            var seg = corner - at;
            float len = Flat(seg);
            for (float d = 0f; d <= len; d += 0.7f)
            {
                var pt = at + seg * (len > 0f ? d / len : 0f);
                foreach (var e in enemies)
                    if (!Unseen(e, e.Transform.Position, Vector3.Normalize(e.Transform.Forward with { Y = 0f } + new Vector3(1e-4f, 0f, 0f)), pt, WideCone(e))) return false;
            }
            at = corner;
        }
        return true;
    }
}
