/*
 * Runs iterators as routines that pause at each yield and go on when their wait is over. Start
 * runs a body at once up to its first wait; Step records that wait in the routine's Kind and
 * matching fields, and Resume tests them against the world's clock in one of three passes: frame,
 * end of frame or after a fixed step. Nested iterators sit on the routine's stack, innermost on
 * top. Finished routines are only marked, and Compact drops them after a frame pass.
 */
using System.Collections;

namespace Engine;

/// <summary>Something a routine can wait on. The cached instances carry no per-use state and may be shared.</summary>
public abstract class YieldInstruction
{
    /// <summary>
    /// Step calls this once when the instruction is yielded. It must set Kind and the fields that
    /// Kind reads, since Resume looks only at the routine.
    /// </summary>
    internal abstract void Begin(Routine r);
}

/// <summary>Waits seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
    /// <summary>
    /// The deadline is fixed at the yield, so a later change of time scale alters how soon the
    /// clock reaches it. Zero or negative seconds are ready at the next frame pass.
    /// </summary>
    internal override void Begin(Routine r) { r.Kind = WaitKind.GameTime; r.ResumeAt = World.Current.Time.timeAsDouble + Seconds; }
}

/// <summary>Waits seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    internal override void Begin(Routine r) { r.Kind = WaitKind.Unscaled; r.ResumeAt = World.Current.Time.unscaledTimeAsDouble + Seconds; }
}

public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    /// <summary>
    /// The condition is not tested at the yield but first in the next frame pass, so even one that
    /// already holds gives up control once.
    /// </summary>
    internal override void Begin(Routine r) { r.Kind = WaitKind.Condition; r.Condition = _condition; r.ConditionValue = true; }
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    internal override void Begin(Routine r) { r.Kind = WaitKind.Condition; r.Condition = _condition; r.ConditionValue = false; }
}

/// <summary>Resumes after drawing, before destruction at the end of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override void Begin(Routine r) => r.Kind = WaitKind.EndOfFrame;
}

/// <summary>Resumes after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
    internal override void Begin(Routine r) => r.Kind = WaitKind.FixedStep;
}

/// <summary>
/// Kind tells which wait fields are valid: ResumeFrame for NextFrame, ResumeAt for GameTime and
/// Unscaled, Condition with ConditionValue, and WaitingFor for Routine. The others may hold
/// leftovers from earlier waits.
/// </summary>
internal enum WaitKind { NextFrame, GameTime, Unscaled, Condition, Routine, EndOfFrame, FixedStep }

/// <summary>A running routine. Yield null for the next frame, a wait, another routine, or a nested iterator.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Routine? WaitingFor;

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }
    /// <summary>
    /// True while Step is executing this routine. Stop then leaves the stack alone, and Step clears
    /// it on the way out.
    /// </summary>
    internal bool Running;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>Stops the routine; if it is running now, it finishes its current step and does not resume.</summary>
    public void Stop()
    {
        IsDone = true;
        if (!Running) Stack.Clear();
    }

    internal void Finish() { IsDone = true; Stack.Clear(); }
}

public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _active = new();
    readonly List<Routine> _snapshot = new();
    /// <summary>
    /// Keyed by reference, so equality defined on a behaviour plays no part. Lists may hold
    /// finished routines until Compact runs.
    /// </summary>
    readonly Dictionary<Behaviour, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _active.Count;

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner is not null)
        {
            if (!owner.gameObject.activeInHierarchy || owner._destroyed)
            {
                Log.Warn($"Routine not started: '{owner.gameObject.name}' is inactive.");
                // The caller gets a finished routine, not null, so yielding on it continues at
                // once.
                r.Finish();
                return r;
            }
            if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Routine>(2);
            list.Add(r);
        }
        // Registered before the first step, so a StopAll called from inside the body already finds
        // it.
        _active.Add(r);
        Step(r);
        return r;
    }

    /// <summary>A routine with no owner (engine services); it stops only on request.</summary>
    public Routine StartUnowned(IEnumerator body) => Start(null, body);

    internal void StopAll(Behaviour owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        list.Clear();
    }

    internal void ResumeFrame() => Resume(false, false);
    internal void ResumeEndOfFrame() => Resume(true, false);
    internal void ResumeAfterFixedStep() => Resume(false, true);

    void Resume(bool endOfFrame, bool fixedStep)
    {
        _snapshot.Clear();
        // Steps may start routines and grow the active list. Those have had their first step in
        // Start and are not visited in this pass.
        _snapshot.AddRange(_active);
        var clock = _world.Time;
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var r = _snapshot[i];
            // A routine stepped earlier in this pass may have stopped this one.
            if (r.IsDone) continue;
            // The order of the arms matters: the first two answer for their own pass, and the
            // third then holds back the other kinds outside the frame pass. A routine waiting on
            // another resumes in the same pass if that one finished earlier in the list, otherwise
            // in a later frame pass.
            bool ready = r.Kind switch
            {
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.FixedStep => fixedStep,
                _ when endOfFrame || fixedStep => false,
                WaitKind.NextFrame => clock.frameCount >= r.ResumeFrame,
                WaitKind.GameTime => clock.timeAsDouble >= r.ResumeAt - 1e-9,
                WaitKind.Unscaled => clock.unscaledTimeAsDouble >= r.ResumeAt - 1e-9,
                WaitKind.Condition => SafeCondition(r),
                WaitKind.Routine => r.WaitingFor!.IsDone,
                _ => true,
            };
            if (ready) Step(r);
        }
        _snapshot.Clear();
        if (!endOfFrame && !fixedStep) Compact();
    }

    /// <summary>
    /// A condition that throws ends its routine, so it is not tested and logged again each frame,
    /// unless the world rethrows exceptions.
    /// </summary>
    bool SafeCondition(Routine r)
    {
        try { return r.Condition!() == r.ConditionValue; }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            Log.Exception(e, $"routine wait condition of {Describe(r)}");
            r.Finish();
            return false;
        }
    }

    void Step(Routine r)
    {
        r.Running = true;
        try
        {
            while (!r.IsDone && r.Stack.Count > 0)
            {
                var top = r.Stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e) when (!_world.RethrowExceptions)
                {
                    Log.Exception(e, $"routine of {Describe(r)}");
                    r.Finish();
                    return;
                }
                // The body may have stopped its own routine during MoveNext; what it yielded is
                // then ignored.
                if (r.IsDone) break;
                if (!more)
                {
                    // The outer iterator goes on in the same step, so the end of a nested one
                    // costs no frame.
                    r.Stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        r.Kind = WaitKind.NextFrame;
                        // Yielding in frame 10 gives 11, so a routine started before the frame
                        // pass does not step twice in one frame.
                        r.ResumeFrame = _world.Time.frameCount + 1;
                        return;
                    case YieldInstruction y:
                        y.Begin(r);
                        return;
                    case Routine other:
                        // Continues the while loop, so a finished routine causes no wait.
                        if (other.IsDone) continue;
                        r.Kind = WaitKind.Routine;
                        r.WaitingFor = other;
                        return;
                    case IEnumerator nested:
                        r.Stack.Push(nested);
                        continue;
                    default:
                        // Other values, such as a number, wait one frame just as null does.
                        r.Kind = WaitKind.NextFrame;
                        r.ResumeFrame = _world.Time.frameCount + 1;
                        return;
                }
            }
            r.Finish();
        }
        finally
        {
            r.Running = false;
            if (r.IsDone) r.Stack.Clear();
        }
    }

    /// <summary>
    /// Slides live routines down in order, then cuts the tail: A, done, C becomes A, C with w at 2.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.IsDone)
            {
                if (r.Owner is not null && _byOwner.TryGetValue(r.Owner, out var list))
                {
                    list.Remove(r);
                    // A living owner keeps its empty list for reuse; a destroyed one is dropped so
                    // that the dictionary does not hold on to it.
                    if (list.Count == 0 && r.Owner._destroyed) _byOwner.Remove(r.Owner);
                }
                continue;
            }
            _active[w++] = r;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    static string Describe(Routine r) => r.Owner is null ? "(engine)" : $"'{r.Owner.gameObject.name}' {r.Owner.GetType().Name}";
}
