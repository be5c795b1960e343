using BasementEscape.Shell;
using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// A locker, wardrobe or space under a bed the player hides in: entering puts the eyes at
/// <see cref="ViewPoint"/> with the look held around its facing (looking out through the slats),
/// leaving sets the player down at <see cref="ExitPoint"/>. The body does not move while inside.
/// </summary>
public sealed class HidingSpot : ViewTakeover
{
    public Transform? ViewPoint;
    public Transform? ExitPoint;
    public float YawLimit = 40f, PitchLimit = 25f;
    /// <summary>Parts hidden while the player is inside (the door leaf the eyes would be behind).</summary>
    public List<SceneObject> HiddenWhileInside = new();
    public AudioSource? Source;
    public AudioClip? EnterSound, LeaveSound;

    private SceneObject? player;
    private FirstPersonController? fpc;
    private bool headBobWas;

    public override string Status => TitleTexts.Get("hud.hiding");

    protected override bool OnEnter(SceneObject p)
    {
        if (ViewPoint is null) return false;
        player = p;
        fpc = p.GetComponent<FirstPersonController>();
        if (p.GetComponent<CharacterController>() is { } cc) cc.Enabled = false;
        if (fpc is not null)
        {
            fpc.CanMove = false;
            float eye = fpc.Head?.LocalPosition.Y ?? 1.6f;
            fpc.Teleport(ViewPoint.Position - Vector3.UnitY * eye);
            fpc.SetLookAround(ViewPoint.EulerAngles.Y, YawLimit, PitchLimit);
        }
        if (p.GetComponent<IHeadBob>() is { } bob) { headBobWas = bob.Enabled; bob.Enabled = false; }
        foreach (var o in HiddenWhileInside) if (EngineObject.Alive(o)) o.SetActive(false);
        Source?.PlayOneShot(EnterSound, 0.8f);
        return true;
    }

    protected override void OnLeave()
    {
        foreach (var o in HiddenWhileInside) if (EngineObject.Alive(o)) o.SetActive(true);
        if (!EngineObject.Alive(player)) return;
        if (fpc is not null)
        {
            var exit = ExitPoint ?? Transform;
            fpc.ClearLookAround();
            fpc.Teleport(exit.Position);
            fpc.SetView(exit.EulerAngles.Y);
            fpc.CanMove = true;
        }
        if (player!.GetComponent<CharacterController>() is { } cc) cc.Enabled = true;
        if (player.GetComponent<IHeadBob>() is { } bob) bob.Enabled = headBobWas;
        Source?.PlayOneShot(LeaveSound, 0.8f);
        player = null;
        fpc = null;
    }
}
