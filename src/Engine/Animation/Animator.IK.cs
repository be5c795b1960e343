using System.Numerics;

namespace Engine;

/// <summary>The limbs an IK goal can pin.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

public sealed partial class Animator
{
    private readonly Vector3[] ikPosition = new Vector3[4];
    private readonly Quaternion[] ikRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] ikPositionWeight = new float[4], ikRotationWeight = new float[4];

    /// <summary>World position the goal's limb reaches for.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => ikPosition[Index(goal)] = position;
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPosition[Index(goal)];

    /// <summary>How strongly (0..1) the limb follows its goal position.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeight[Index(goal)] = Weight(weight);
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeight[Index(goal)];

    /// <summary>World rotation the goal's limb takes.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => ikRotation[Index(goal)] = rotation;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotation[Index(goal)];

    /// <summary>How strongly (0..1) the limb follows its goal rotation.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => ikRotationWeight[Index(goal)] = Weight(weight);
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeight[Index(goal)];

    /// <summary>World point the head looks at.</summary>
    public Vector3 LookAtPosition { get; private set; }
    /// <summary>Overall look-at weight (0..1).</summary>
    public float LookAtWeight { get; private set; }
    /// <summary>Share of the look-at turn taken by the body, head and eyes, and the clamp (0..1 each).</summary>
    public float LookAtBodyWeight { get; private set; }
    public float LookAtHeadWeight { get; private set; } = 1f;
    public float LookAtEyesWeight { get; private set; }
    public float LookAtClampWeight { get; private set; } = 0.5f;

    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    /// <summary>Sets the look-at weights; each is clamped to 0..1.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        LookAtWeight = Weight(weight);
        LookAtBodyWeight = Weight(bodyWeight);
        LookAtHeadWeight = Weight(headWeight);
        LookAtEyesWeight = Weight(eyesWeight);
        LookAtClampWeight = Weight(clampWeight);
    }

    public Vector3 GetLookAtPosition() => LookAtPosition;
    public float GetLookAtWeight() => LookAtWeight;

    private static int Index(AvatarIKGoal goal) => (int)goal is >= 0 and < 4 ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal));
    private static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    /// <summary>Gives every enabled component of this object its IK hook (layer 0), after the pose and events.</summary>
    private void RunIKPass()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            c.Guard("OnAnimatorIK", () => c.OnAnimatorIK(0));
            if (!IsAlive || !SceneObject.ActiveInHierarchy) return;
        }
    }
}
