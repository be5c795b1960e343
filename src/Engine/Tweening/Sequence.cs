namespace Engine;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween.
/// Build it before it starts: <see cref="Append"/> places a tween at the end, <see cref="Join"/>
/// runs one with the previous, <see cref="Insert"/> at a given time. Children play on the
/// sequence's clock (its time scale setting), and a child whose target dies is dropped silently
/// while the rest plays on. Sequences ease linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> items = new();
    private float lastStart;

    /// <summary>An empty sequence; <see cref="Tween.Sequence"/> is the usual way to make one.</summary>
    public Sequence() : base(0f) { ease = Ease.Linear; }

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(duration, tween, moveCursor: true);

    /// <summary>Places <paramref name="tween"/> at the start of the previously appended item, so they run together.</summary>
    public Sequence Join(Tween tween) => Add(lastStart, tween, moveCursor: false);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween) => Add(Math.Max(0f, time), tween, moveCursor: false);

    /// <summary>Adds <paramref name="seconds"/> of waiting at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit("AppendInterval")) return this;
        if (!float.IsFinite(seconds) || seconds < 0f) { Log.Warning($"Sequence.AppendInterval({seconds}) ignored: not a valid duration."); return this; }
        lastStart = duration;
        duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanEdit("AppendCallback")) return this;
        if (callback is null) { Log.Warning("Sequence callback ignored: null."); return this; }
        time = Math.Max(0f, time);
        Sort(new Item { Start = time, Callback = callback });
        duration = Math.Max(duration, time);
        return this;
    }

    private Sequence Add(float start, Tween tween, bool moveCursor)
    {
        if (!CanEdit("Append")) return this;
        if (tween is null) { Log.Warning("Sequence: a null tween was not added."); return this; }
        if (tween == this || tween.parent is not null || tween.started || !tween.IsActive)
        {
            Log.Warning("Sequence: a tween that already plays, ended or belongs to a sequence was not added.");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("Sequence: endless loops cannot be nested; the tween plays once.");
            tween.loops = 1;
        }
        tween.parent = this;
        Sort(new Item { Start = start, Tween = tween });
        if (moveCursor) lastStart = start;
        duration = Math.Max(duration, start + tween.FullDuration);
        return this;
    }

    private bool CanEdit(string what)
    {
        if (!started && IsActive) return true;
        Log.Warning($"Sequence.{what} ignored: the sequence has already started or ended.");
        return false;
    }

    private void Sort(Item item)
    {
        // Stable by start time: same-time items keep the order they were added in.
        int i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    private protected override void Capture()
    {
        // Children's delays or loops may have been set after they were added: the end follows them.
        foreach (var item in items)
            if (item.Tween is { } t) duration = Math.Max(duration, item.Start + t.FullDuration);
    }

    private protected override void Apply(float fraction, int pass)
    {
        double pos = Easing.Evaluate(ease, fraction) * (double)duration;
        for (int i = 0; i < items.Count && IsActive; i++)
        {
            var item = items[i];
            if (item.Start > pos) continue;
            if (item.Callback is not null)
            {
                if (item.Fired) continue;
                item.Fired = true;
                Fire(item.Callback, "sequence");
            }
            else if (item.Tween is { } t && t.IsActive)
            {
                t.GotoTime(pos - item.Start, forceEnd: false);
            }
        }
    }

    private protected override void OnPassesDone(int passes)
    {
        // Rewind for the next pass: children keep the start values they read the first time.
        foreach (var item in items)
        {
            item.Fired = false;
            if (item.Tween is { killed: false } t) t.Rewind();
        }
    }

    internal override void KillChildren()
    {
        foreach (var item in items)
            if (item.Tween is { } t && !t.killed) { t.killed = true; t.KillChildren(); }
    }
}
