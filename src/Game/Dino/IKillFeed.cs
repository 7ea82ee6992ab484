namespace Dino;

/// <summary>The on-screen list of kills: one line per rival dinosaur killed by a bite.</summary>
public interface IKillFeed
{
    void KillLog(string killer, string killed);

    /// <summary>Builds now the line objects that can be on screen at once, so kills in play build none.</summary>
    void Reserve();
}
