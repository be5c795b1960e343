using BasementEscape.Data;
using BasementEscape.Platform.Horror;

namespace BasementEscape.Puzzles;

/// <summary>
/// How an enemy kind's fields reach the toolkit's enemy and the gate's <see cref="AiManager"/>, and how
/// a level's rules change them. The four gate fields live in the manager (normal and roused); the
/// others are set on the enemy itself.
/// </summary>
public static class EnemyTuning
{
    /// <summary>The kind's values while the gate is shut.</summary>
    public static GateTuning Normal(EnemyKind k) =>
        new(k.WalkSpeed[0], k.WalkSpeed[1], k.RunSpeed[0], k.RunSpeed[1], k.RunDistance, k.ChaseDistance);

    /// <summary>The kind's values while roused: each gate field times the kind's factor.</summary>
    public static GateTuning Roused(EnemyKind k)
    {
        float walk = k.RousedFactor("walkSpeed"), run = k.RousedFactor("runSpeed");
        return new(k.WalkSpeed[0] * walk, k.WalkSpeed[1] * walk, k.RunSpeed[0] * run, k.RunSpeed[1] * run,
            k.RunDistance * k.RousedFactor("runDistance"), k.ChaseDistance * k.RousedFactor("chaseDistance"));
    }

    /// <summary>Every field of the kind that is not a gate field, set on the enemy.</summary>
    public static void ApplyOwnFields(EnemyAI ai, EnemyKind k)
    {
        foreach (var field in EnemyKind.TunedFields)
            if (!EnemyKind.GateFields.Contains(field)) SetOwn(ai, field, k[field]);
    }

    /// <summary>
    /// Applies a level's rules for enemies of <paramref name="kind"/>: gate fields change in the manager's
    /// values (<paramref name="normal"/> and <paramref name="roused"/>), the others on the enemy.
    /// </summary>
    public static void ApplyRules(IEnumerable<EnemyRule> rules, EnemyKind kind, EnemyAI? ai, ref GateTuning normal, ref GateTuning roused)
    {
        foreach (var rule in rules)
        {
            if (!rule.Applies(kind.Id)) continue;
            foreach (var (field, factor) in rule.Scale)
            {
                if (EnemyKind.GateFields.Contains(field))
                {
                    normal = Scale(normal, field, factor);
                    roused = Scale(roused, field, factor);
                }
                else if (ai is not null) SetOwn(ai, field, GetOwn(ai, field) * factor);
            }
            foreach (var (field, value) in rule.Set)
            {
                var (low, high) = EnemyRule.Value(value);
                if (EnemyKind.GateFields.Contains(field))
                {
                    normal = Put(normal, field, low, high);
                    float f = kind.RousedFactor(field);
                    roused = Put(roused, field, low * f, high * f);
                }
                else if (ai is not null) SetOwn(ai, field, low);
            }
        }
    }

    /// <summary>Takes an enemy out of the night: it stops where it is and is hidden (it hunts no more until the scene is loaded again).</summary>
    public static void PutAway(EnemyAI enemy)
    {
        enemy.GetComponent<Engine.NavAgent>()?.ResetPath();
        enemy.SceneObject.SetActive(false);
    }

    private static GateTuning Scale(GateTuning t, string field, float f) => field switch
    {
        "walkSpeed" => t with { WalkMin = t.WalkMin * f, WalkMax = t.WalkMax * f },
        "runSpeed" => t with { RunMin = t.RunMin * f, RunMax = t.RunMax * f },
        "runDistance" => t with { RunDistance = t.RunDistance * f },
        "chaseDistance" => t with { ChaseDistance = t.ChaseDistance * f },
        _ => t,
    };

    private static GateTuning Put(GateTuning t, string field, float low, float high) => field switch
    {
        "walkSpeed" => t with { WalkMin = low, WalkMax = high },
        "runSpeed" => t with { RunMin = low, RunMax = high },
        "runDistance" => t with { RunDistance = low },
        "chaseDistance" => t with { ChaseDistance = low },
        _ => t,
    };

    private static float GetOwn(EnemyAI ai, string field) => field switch
    {
        "hearing" => ai.Hearing,
        "viewAngle" => ai.ViewAngle,
        "eyeHeight" => ai.EyeHeight,
        "darkSight" => ai.DarkSight,
        "flashlightSight" => ai.FlashlightSight,
        "litLevel" => ai.LitLevel,
        "catchRadius" => ai.CatchRadius,
        "searchTime" => ai.SearchTime,
        "loseSightTime" => ai.LoseSightTime,
        "attackTime" => ai.AttackTime,
        "patrolWait" => ai.PatrolWait,
        _ => throw new ArgumentException($"'{field}' is not a field of the enemy itself", nameof(field)),
    };

    private static void SetOwn(EnemyAI ai, string field, float v)
    {
        switch (field)
        {
            case "hearing": ai.Hearing = v; break;
            case "viewAngle": ai.ViewAngle = v; break;
            case "eyeHeight": ai.EyeHeight = v; break;
            case "darkSight": ai.DarkSight = v; break;
            case "flashlightSight": ai.FlashlightSight = v; break;
            case "litLevel": ai.LitLevel = v; break;
            case "catchRadius": ai.CatchRadius = v; break;
            case "searchTime": ai.SearchTime = v; break;
            case "loseSightTime": ai.LoseSightTime = v; break;
            case "attackTime": ai.AttackTime = v; break;
            case "patrolWait": ai.PatrolWait = v; break;
            default: throw new ArgumentException($"'{field}' is not a field of the enemy itself", nameof(field));
        }
    }
}
