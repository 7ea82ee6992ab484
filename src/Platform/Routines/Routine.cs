using System.Collections;

namespace Platform;

/// <summary>One running routine: a stack of enumerators (nested routines run inline) and what it waits for.</summary>
internal sealed class Routine
{
    public readonly Stack<IEnumerator> Stack = new(2);

    public Routine(RoutineRunner runner, Component owner, IEnumerator body)
    {
        Runner = runner;
        Owner = owner;
        Stack.Push(body);
        Handle = new RoutineHandle(this);
    }

    public RoutineRunner Runner { get; }

    public Component Owner { get; }

    public RoutineHandle Handle { get; }

    public bool Running = true;
    public RoutineWaitKind Wait;
    public long ResumeFrame;
    public double ResumeTime;
    public IRoutineWait? Condition;
}
