using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// The sink full of water that hides a key: pulling the stopper drains it over 7 s and reveals
/// the key, which can be taken while the water is still going down. Drained is saved at once.
/// </summary>
public sealed class SinkController : Singleton<SinkController>
{
    public const float DrainSeconds = 7f;

    public SceneObject? sinkStopper;
    public SceneObject? sinkWater;
    public AudioSource? sinkAudio;
    public float sinkWaterMin;
    public float sinkWaterMax = 0.1f;
    public SceneObject? keyPartical;
    public SceneObject? Key;

    protected override void Start()
    {
        // A key that was taken is left to its own restore, which hides it whichever start runs first.
        bool taken = EngineObject.Alive(Key) && Key!.GetComponent<PickedSave>() is { } p && PickedSave.IsTaken(p.SaveName);
        if (SaveData.Instance.WaterSinked)
        {
            if (!taken) Key?.SetActive(true);
            sinkWater?.SetActive(false);
            keyPartical?.SetActive(!taken);
            sinkStopper?.SetActive(false);
        }
        else
        {
            if (!taken) Key?.SetActive(false);
            if (EngineObject.Alive(sinkWater))
            {
                var t = sinkWater!.Transform;
                t.LocalPosition = t.LocalPosition with { Y = sinkWaterMax };
            }
        }
    }

    /// <summary>Pulls the stopper: the key shows, the water drains over 7 s, the drained sink is saved now.</summary>
    public void InteractSinkStopper()
    {
        Tag = "Untagged";
        if (EngineObject.Alive(sinkAudio)) sinkAudio!.Play();
        if (EngineObject.Alive(Key)) Key!.SetActive(true);
        sinkStopper?.SetActive(false);
        if (EngineObject.Alive(sinkWater))
            Tween.LocalMoveY(sinkWater!.Transform, sinkWaterMin, DrainSeconds).SetTarget(sinkWater).OnComplete(Drained);
        else
            Drained();
        SaveData.Instance.WaterSinked = true;
        PMR_SaveSystem.SaveProgress();
    }

    private void Drained()
    {
        if (EngineObject.Alive(sinkAudio)) sinkAudio!.Stop();
        if (EngineObject.Alive(sinkWater)) sinkWater!.SetActive(false);
        // The key may have been taken (and its sparkle with it) while the water was going down.
        if (EngineObject.Alive(keyPartical) && EngineObject.Alive(Key) && Key!.ActiveSelf) keyPartical!.SetActive(true);
    }
}
