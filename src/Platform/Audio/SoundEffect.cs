namespace Platform;

/// <summary>The short effects the game plays; each is synthesised at start-up by <see cref="SoundSynth"/>.</summary>
public enum SoundEffect
{
    Bite = 0,
    Eat = 1,
    Evolve = 2,
    CoinCount = 3,
    ButtonPress = 4,
    GasWarning = 5,
    Win = 6,
    Loss = 7,
}
