using Dino;
using Helpers;
using UI;

/// <summary>Shows the rank of the player's dinosaur each time it is enabled.</summary>
public sealed class PlayerDinoLevelUI : TextController
{
    protected override void OnEnable()
    {
        var dino = Singleton<PlayerController>.Instance?.dinoController;
        if (dino?.currentDino is null || !GameObject.ActiveInHierarchy) return;
        UpdateText((DinoGameManager.Instance?.GetRankOfDino(dino.currentDino) ?? -1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
