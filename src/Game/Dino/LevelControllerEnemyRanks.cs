namespace Dino;

public sealed partial class LevelController
{
    /// <summary>One entry of a level's rank pool: <see cref="count"/> rivals of rank <see cref="rank"/> take part.</summary>
    [Serializable]
    public sealed class EnemyRanks
    {
        public int rank;
        public int count;

        public EnemyRanks()
        {
        }

        public EnemyRanks(int rank, int count)
        {
            this.rank = rank;
            this.count = count;
        }
    }
}
