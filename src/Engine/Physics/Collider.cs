namespace Engine;

/// <summary>Base of every collider; a trigger reports enter and exit instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports OnTriggerEnter/OnTriggerExit to the components of both objects.</summary>
    public bool IsTrigger;
}
