namespace Dino;

/// <summary>The on-screen list of kills: one line per rival dinosaur killed by a bite.</summary>
public interface IKillFeed
{
    void KillLog(string killer, string killed);
}
