using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// The player's health, 0..<see cref="MaxHealth"/>. At 0 or less the player dies once: the dead-body
/// stand-in takes the player's place and pose, the player object and the scene object named "Canvas"
/// are destroyed, and the loss is reported with reason 0.
/// </summary>
public sealed class PlayerHealth : Component
{
    public float Health = 100f, MaxHealth = 100f;
    /// <summary>Shown in the player's place at death (kept hidden until then).</summary>
    public SceneObject? DeadBody;
    /// <summary>The loss reason reported at death (0 unless the scene names its own).</summary>
    public int LossReason;

    public bool IsDead { get; private set; }

    /// <summary>Fired with the damage dealt (after it is applied).</summary>
    public event Action<float>? Damaged;
    public event Action? Died;

    /// <summary>Takes <paramref name="amount"/> of health; dies at 0 or less.</summary>
    public void ApplyDamage(float amount)
    {
        if (IsDead || amount <= 0f || float.IsNaN(amount)) return;
        Health -= amount;
        try { Damaged?.Invoke(amount); } catch (Exception e) { Log.Error($"A damage listener threw: {e.Message}"); }
        if (Health <= 0f) Die();
    }

    /// <summary>Adds <paramref name="amount"/>, up to <see cref="MaxHealth"/>.</summary>
    public void Heal(float amount)
    {
        if (IsDead || amount <= 0f || float.IsNaN(amount)) return;
        Health = MathF.Min(MaxHealth, Health + amount);
    }

    private void Die()
    {
        IsDead = true;
        if (EngineObject.Alive(DeadBody))
        {
            DeadBody!.Transform.SetParent(null, true);
            DeadBody.Transform.Position = Transform.Position;
            DeadBody.Transform.Rotation = Transform.Rotation;
            DeadBody.SetActive(true);
        }
        try { Died?.Invoke(); } catch (Exception e) { Log.Error($"A death listener threw: {e.Message}"); }
        var canvas = SceneObject.Find("Canvas");
        if (canvas is not null) EngineObject.Destroy(canvas);
        EngineObject.Destroy(SceneObject);
        GameManager.Instance.GameLoose(LossReason);
    }
}
