namespace Dino;

/// <summary>The power-ups a dinosaur carries, with a timer each; on the dinosaur's own object.</summary>
public interface IPowerUpHolder
{
    /// <summary>Ends every power-up at once.</summary>
    void ClearAllPowerUps();

    /// <summary>Entries of the timer table, in its order.</summary>
    int TimerCount { get; }

    /// <summary>The power-up type's name of entry <paramref name="index"/>.</summary>
    string TimerName(int index);

    /// <summary>Seconds left on entry <paramref name="index"/>.</summary>
    float TimerLeft(int index);
}
