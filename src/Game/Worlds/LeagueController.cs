using Helpers;

namespace Dino;

/// <summary>The league catalogue: the icon and name of each world. Without authored leagues it reads the shipped catalogue.</summary>
public sealed class LeagueController : Singleton<LeagueController>
{
    public League[] leagues = Array.Empty<League>();

    protected override void Awake()
    {
        base.Awake();
        if (leagues.Length == 0 && Platform.Engine.Current.Assets.Load<LeagueCatalog>(LeagueCatalog.AssetName) is { } catalog)
            leagues = catalog.leagues;
    }

    /// <summary>The first league of the world, or none.</summary>
    public League? GetLeagueByWorldType(WorldTypes worldType)
    {
        foreach (var league in leagues)
            if (league is not null && league.worldType == worldType) return league;
        return null;
    }
}
