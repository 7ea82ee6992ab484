using System.Collections;

namespace Platform;

/// <summary>
/// Steps routines once per frame, after the updates. A routine yields <c>null</c> (one frame),
/// <see cref="WaitFrames"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, any
/// <see cref="IRoutineWait"/> (conditions, other routines' handles, tweens, scene operations) or a nested
/// <see cref="IEnumerator"/>, which runs inline. A routine stops when its owner is destroyed or its object is
/// deactivated; an exception inside it is logged and ends that routine only.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();

    // Finished routines that no handle refers to, reused by later starts without a handle.
    private readonly Stack<Routine> _free = new();
    private bool _holes;

    public RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes routines that have finished but are not yet removed by the compaction at the end of
    /// a Tick.
    /// </summary>
    public int Count => _routines.Count;

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object \"{owner.Name}\" is inactive.");
            return RoutineHandle.Finished();
        }

        var routine = Begin(owner, body);
        // The handle is made before the first step, so that the routine is not reused if that step ends it.
        var handle = routine.Handle;
        Advance(routine);
        return handle;
    }

    /// <summary>
    /// Starts a routine that nobody will hold a handle of (it is stopped through its body, see
    /// <see cref="Stop(Component, IEnumerator)"/>); its runner state is reused for later ones, so it allocates
    /// nothing when its body is an enumerator kept by the owner. Returns false when the owner is inactive.
    /// </summary>
    public bool Run(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object \"{owner.Name}\" is inactive.");
            return false;
        }

        Advance(Begin(owner, body));
        return true;
    }

    /// <summary>Whether a routine of the owner started with this body is running.</summary>
    public bool IsRunning(Component owner, IEnumerator body)
    {
        if (owner.GameObject.RoutineCount == 0) return false;
        foreach (var r in _routines)
            if (r.Running && ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Body, body)) return true;
        return false;
    }

    /// <summary>Stops the owner's routines started with this body.</summary>
    public void Stop(Component owner, IEnumerator body)
    {
        if (owner.GameObject.RoutineCount == 0) return;
        foreach (var r in _routines)
            if (r.Running && ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Body, body)) Finish(r);
    }

    /// <summary>
    /// Makes spare routines now, so that at least <paramref name="count"/> started without a handle need nothing
    /// new: a level set-up calls it, so play makes none.
    /// </summary>
    public void Reserve(int count)
    {
        _free.EnsureCapacity(count + _routines.Count);
        while (_free.Count < count) _free.Push(new Routine(this));
        _routines.EnsureCapacity(_routines.Count + count);
    }

    /// <summary>Finished routines waiting to be reused.</summary>
    public int SpareCount => _free.Count;

    private Routine Begin(Component owner, IEnumerator body)
    {
        Routine routine;
        if (_free.TryPop(out var free))
        {
            free.Begin(owner, body);
            routine = free;
        }
        else
        {
            routine = new Routine(this, owner, body);
        }

        _routines.Add(routine);
        owner.GameObject.RoutineCount++;
        return routine;
    }

    public void StopAll(Component owner)
    {
        // The count covers the whole object, so it can be above zero when this component has no
        // routine; zero saves the walk through the list.
        if (owner.GameObject.RoutineCount == 0) return;
        foreach (var r in _routines)
            if (r.Running && ReferenceEquals(r.Owner, owner)) Finish(r);
    }

    public void StopAllOn(GameObject go)
    {
        if (go.RoutineCount == 0) return;
        foreach (var r in _routines)
            if (r.Running && ReferenceEquals(r.Owner.GameObject, go)) Finish(r);
    }

    public void Finish(Routine routine)
    {
        // A second call does nothing, so RoutineCount drops once per routine even if its handle is
        // stopped after the end.
        if (!routine.Running) return;
        routine.Running = false;
        routine.Condition = null;
        routine.Stack.Clear();
        routine.Owner.GameObject.RoutineCount--;
        _holes = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next one.</summary>
    public void Tick()
    {
        // Entries are appended but not removed during the loop, so indexes below this count stay
        // valid.
        var count = _routines.Count;
        var frame = _engine.Time.FrameCount;
        var time = _engine.Time.TimeAsDouble;
        var unscaled = _engine.Time.UnscaledTimeAsDouble;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Running) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                Finish(r);
                continue;
            }

            // Every wait lasts at least until the next frame.
            if (frame < r.ResumeFrame) continue;
            bool ready;
            switch (r.Wait)
            {
                case RoutineWaitKind.Frame:
                    ready = true;
                    break;
                case RoutineWaitKind.ScaledTime:
                    // The tolerance accepts a clock that rounding left a hair short, which would
                    // otherwise cost another frame.
                    ready = time >= r.ResumeTime - 1e-9;
                    break;
                case RoutineWaitKind.UnscaledTime:
                    ready = unscaled >= r.ResumeTime - 1e-9;
                    break;
                case RoutineWaitKind.Condition:
                    try
                    {
                        // A handle stops waiting as soon as its routine finishes, so a waiter
                        // later in the list resumes in the same pass and an earlier one in the
                        // next.
                        ready = !r.Condition!.KeepWaiting;
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"Routine wait condition on \"{r.Owner.Name}\"");
                        Finish(r);
                        continue;
                    }

                    break;
                default:
                    ready = true;
                    break;
            }

            if (ready) Advance(r);
        }

        if (_holes) Compact();
    }

    private void Advance(Routine r)
    {
        while (r.Running)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine on \"{r.Owner.Name}\" ({r.Owner.GetType().Name})");
                // Clears the whole stack: an exception in a nested enumerator ends the outer ones
                // too, and they get no chance to catch it.
                Finish(r);
                return;
            }

            if (!r.Running) return; // stopped from inside its own step
            if (!moved)
            {
                // The enclosing enumerator goes on in the same frame, so a nested one that never
                // waits costs no frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue;
            }

            var time = _engine.Time;
            r.Condition = null;
            r.ResumeFrame = time.FrameCount + 1;
            // The order of cases matters: an object that is both an IRoutineWait and an
            // IEnumerator is waited on, not run.
            switch (top.Current)
            {
                case null:
                    r.Wait = RoutineWaitKind.Frame;
                    return;
                case WaitFrames frames:
                    r.Wait = RoutineWaitKind.Frame;
                    // WaitFrames(3) yielded in frame 10 resumes in frame 13; its constructor keeps
                    // the number at 1 or more.
                    r.ResumeFrame = time.FrameCount + frames.Frames;
                    return;
                case WaitForSeconds seconds:
                    r.Wait = RoutineWaitKind.ScaledTime;
                    // With zero or negative seconds the time is already reached, and ResumeFrame
                    // still holds the routine until the next frame.
                    r.ResumeTime = time.TimeAsDouble + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    r.Wait = RoutineWaitKind.UnscaledTime;
                    r.ResumeTime = time.UnscaledTimeAsDouble + real.Seconds;
                    return;
                case IRoutineWait wait:
                    r.Wait = RoutineWaitKind.Condition;
                    r.Condition = wait;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    r.Wait = RoutineWaitKind.Frame;
                    return;
            }
        }
    }

    private void Compact()
    {
        _holes = false;
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.Running)
            {
                _routines[write++] = r;
                continue;
            }

            if (r.HasHandle) continue;
            r.Clear();
            _free.Push(r);
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }
}
