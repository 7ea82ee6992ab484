using System.Collections;

namespace Platform;

/// <summary>
/// One running routine: a stack of enumerators (nested routines run inline) and what it waits for. A routine
/// started without a handle is reused by the runner for a later one once it has finished.
/// </summary>
internal sealed class Routine
{
    public readonly Stack<IEnumerator> Stack = new(2);
    private RoutineHandle? _handle;

    public Routine(RoutineRunner runner, Component owner, IEnumerator body)
    {
        Runner = runner;
        Begin(owner, body);
    }

    /// <summary>A spare, not running, waiting to be begun.</summary>
    public Routine(RoutineRunner runner)
    {
        Runner = runner;
        Running = false;
    }

    /// <summary>Makes the routine a new one of the owner's (a reused one starts from here too).</summary>
    public void Begin(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        Stack.Clear();
        Stack.Push(body);
        Running = true;
        Wait = default;
        ResumeFrame = 0;
        ResumeTime = 0;
        Condition = null;
        _handle = null;
    }

    public RoutineRunner Runner { get; }

    public Component Owner { get; private set; } = null!;

    /// <summary>The enumerator it was started with (the bottom of the stack).</summary>
    public IEnumerator? Body { get; private set; }

    /// <summary>The handle given out for it; a routine with one is never reused, since the handle may be kept.</summary>
    public RoutineHandle Handle => _handle ??= new RoutineHandle(this);

    public bool HasHandle => _handle is not null;

    /// <summary>Forgets the owner and the body, so that a routine waiting to be reused keeps nothing alive.</summary>
    public void Clear()
    {
        Owner = null!;
        Body = null;
        Condition = null;
        Stack.Clear();
    }

    public bool Running = true;
    public RoutineWaitKind Wait;
    public long ResumeFrame;
    public double ResumeTime;
    public IRoutineWait? Condition;
}
