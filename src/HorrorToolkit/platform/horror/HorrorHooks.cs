using Engine;

namespace BasementEscape.Horror
{
    /// <summary>The movement state the first-person controller hands its head bob.</summary>
    public enum PlayerState { Idle = 0, Walking = 1, Running = 2, OnJump = 3 }
}

namespace BasementEscape.Platform.Horror
{
    using BasementEscape.Horror;

    /// <summary>
    /// The head bob the first-person controller drives: it writes the movement state and calls the
    /// jump's two moments. The title's bob (changed from the toolkit's) implements it.
    /// </summary>
    public interface IHeadBob
    {
        bool Enabled { get; set; }
        PlayerState State { set; }
        void JumpStarted();
        void JumpEnded();
    }

    /// <summary>
    /// What the toolkit's stand-ins ask of the toolkit classes the title changed (the HUD's item
    /// notice, the captions, the raycaster's examine and read views, the inventory panel, the
    /// art kit's calmer flicker). The title sets them as its assembly loads; alone, the toolkit
    /// logs its notices and captions and no view is open.
    /// </summary>
    public static class HorrorHooks
    {
        public static Action<string> ShowItemNotice { get; set; } = static text => Log.Info("Item notice: " + text);
        public static Action<string> ShowCaption { get; set; } = static text => Log.Info("Caption: " + text);
        public static Func<bool> ExaminingObject { get; set; } = static () => false;
        public static Func<bool> ReadingPaper { get; set; } = static () => false;
        public static Func<bool> InventoryOpen { get; set; } = static () => false;
        public static Action<bool> CalmFlicker { get; set; } = static _ => { };
    }
}
