using BasementEscape.Platform;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// Short notices to the player that need no answer (a save that failed, a link that could not be
/// opened): the reminder toast's look, in the corner, kept across scene loads. One at a time: a
/// new notice replaces the one on screen.
/// </summary>
public static class GameToast
{
    public const float Seconds = 6f;
    public const string ObjectName = "GameToasts";

    private static SceneObject? root;
    private static SceneObject? current;

    /// <summary>Every notice shown in this run (title, body), oldest first.</summary>
    public static List<(string Title, string Body)> Shown { get; } = new();

    static GameToast() { StaticReset.Register(() => { root = null; current = null; Shown.Clear(); }); }

    /// <summary>Shows the notice for <see cref="Seconds"/> real seconds; without the toast prefab it goes to the log only.</summary>
    public static void Show(string title, string body)
    {
        Shown.Add((title, body));
        Log.Info($"Notice: {title}: {body}");
        if (!EngineObject.Alive(root))
        {
            root = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(root);
        }
        if (EngineObject.Alive(current)) EngineObject.DestroyImmediate(current!);
        current = SceneObject.Instantiate(NativeDialogLayer.ToastPrefabPath, root!.Transform);
        current?.GetComponentInChildren<NotificationToastView>(true)?.Show(title, body, Seconds);
    }
}
