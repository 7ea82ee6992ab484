using Dino;
using Helpers;
using Platform;
using UI;

/// <summary>Shows the name of the current world's league each time it is enabled.</summary>
public sealed class LeagueText : TextController
{
    protected override void OnEnable()
    {
        if (Singleton<PlayerController>.Instance is null)
        {
            Log.Error("PlayerController not found");
            return;
        }

        var league = LeagueController.Instance?.GetLeagueByWorldType(DinoLevelData.GetCurrentWorldType());
        if (league is null)
        {
            Log.Error("League not found");
            return;
        }

        UpdateText(league.leagueName);
    }
}
