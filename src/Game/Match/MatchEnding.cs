namespace Dino;

/// <summary>
/// How the player's match ended. New endings are added at the end, so the stored and reported names of the others
/// stay as they are.
/// </summary>
public enum MatchEnding
{
    /// <summary>Not ended yet, or ended by a direct call that said nothing of how.</summary>
    None = 0,

    /// <summary>The last rival died while the player lived.</summary>
    Won = 1,

    /// <summary>A rival's bite killed the player's dinosaur.</summary>
    Eaten = 2,

    /// <summary>The player's dinosaur died in the gas.</summary>
    Gas = 3,

    /// <summary>The player left the match from the pause panel: a loss at last place, with no prize.</summary>
    Left = 4,

    /// <summary>The match outlasted its closed gas and was decided by size (won or lost: see <see cref="MatchRecord.Won"/>).</summary>
    Size = 5,
}
