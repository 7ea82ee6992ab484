namespace Platform;

/// <summary>Anything a routine can wait on: it resumes in the first routine pass in which <see cref="KeepWaiting"/> is false.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
