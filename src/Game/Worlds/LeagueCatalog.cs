using Platform;

namespace Dino;

/// <summary>The leagues of the game as a content file: one league per world is expected.</summary>
public sealed class LeagueCatalog : DataAsset
{
    /// <summary>Where the shipped catalogue is read from.</summary>
    public const string AssetName = "Worlds/Leagues";

    public League[] leagues = Array.Empty<League>();

    protected override (string Field, string Problem)? Validate()
    {
        for (var i = 0; i < leagues.Length; i++)
        {
            var league = leagues[i];
            if (league is null) return ($"leagues[{i}]", "is empty.");
            if (league.worldType < WorldTypes.Spring || league.worldType >= WorldTypes.Count)
                return ($"leagues[{i}].worldType", "must be one of the four worlds.");
            if (string.IsNullOrWhiteSpace(league.leagueName)) return ($"leagues[{i}].leagueName", "must not be empty.");
        }

        return null;
    }
}
