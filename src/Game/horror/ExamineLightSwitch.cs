using Engine;

namespace BasementEscape.Horror;

/// <summary>Lights the close-up while something is being examined.</summary>
public sealed class ExamineLightSwitch : Component
{
    public Light? Light;

    protected override void LateUpdate()
    {
        if (Light is not null && Light.Enabled != NYX_RaycastManager.ExaminingObject) Light.Enabled = NYX_RaycastManager.ExaminingObject;
    }
}
