namespace Engine;

/// <summary>Physics world: colliders, ray casts, triggers, bodies. Stepped once per fixed step.</summary>
public static partial class Physics
{
    /// <summary>Frame phase: one fixed step of the simulation and the trigger checks.</summary>
    internal static void Step(float dt) { StepWorld(dt); }

    static partial void StepWorld(float dt);
}
