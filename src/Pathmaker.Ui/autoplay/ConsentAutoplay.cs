using System.Collections;
using BasementEscape.Mediation;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>
/// In every scene: when the consent dialogue comes up (a start in the EEA), looks at it for a
/// moment and accepts, as a player who reads and agrees; the menus' scripts wait for it, since
/// the dialogue holds the input.
/// </summary>
public sealed class ConsentAutoplay : Component
{
    protected override void Start() => StartRoutine(Watch());

    private static IEnumerator Watch()
    {
        while (true)
        {
            if (Up() is { } dialogue)
            {
                yield return Wait.RealSeconds(MenuAutoplay.LookSeconds / 2f);
                if (Up() == dialogue) MenuAutoplay.Press(dialogue.AcceptButton?.SceneObject, "Accept on the consent dialogue");
            }
            yield return null;
        }
    }

    // The dialogue lives on the mediation object; asking it costs nothing, unlike a scene search.
    private static ConsentDialogue? Up() =>
        Adquill.Instance?.GetComponent<AQ_PrivacyConsent>() is { ConsentDialogue: { IsAlive: true, ActiveInHierarchy: true } } privacy ? privacy.Dialogue : null;
}
