namespace Engine;

/// <summary>Something a routine can wait for that finishes later (web request, scene load, video prepare).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>The kinds of wait a routine may yield.</summary>
public enum WaitKind { NextFrame, Frames, GameSeconds, RealSeconds, Until, While, Operation, Routine, EndOfFrame }

/// <summary>
/// A wait yielded by a routine. Routines may also yield null (next frame), a nested
/// <see cref="System.Collections.IEnumerator"/> (runs to its end first), a <see cref="RoutineHandle"/>
/// or an <see cref="IAsyncOperation"/>.
/// </summary>
public sealed class Wait
{
    public WaitKind Kind { get; }
    internal readonly double amount;
    internal readonly Func<bool>? condition;
    internal readonly IAsyncOperation? operation;
    internal readonly RoutineHandle? routine;

    private Wait(WaitKind kind, double amount = 0, Func<bool>? condition = null, IAsyncOperation? operation = null, RoutineHandle? routine = null)
    {
        Kind = kind; this.amount = amount; this.condition = condition; this.operation = operation; this.routine = routine;
    }

    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    /// <summary>Resumes after <paramref name="n"/> frames.</summary>
    public static Wait Frames(int n) => new(WaitKind.Frames, Math.Max(1, n));

    /// <summary>Game (scaled) seconds: stretches with the time scale; never ends at time scale 0.</summary>
    public static Wait Seconds(double s) => new(WaitKind.GameSeconds, s);

    /// <summary>Real (unscaled) seconds: unaffected by the time scale.</summary>
    public static Wait RealSeconds(double s) => new(WaitKind.RealSeconds, s);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);
    public static Wait For(IAsyncOperation operation) => new(WaitKind.Operation, operation: operation);
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, routine: routine);
}
