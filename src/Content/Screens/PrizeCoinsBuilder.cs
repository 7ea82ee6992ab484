using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The coins of the end cards: one coin flow over both cards (its particles drawn above them, through the UI camera),
/// from which either card pays its total.
/// </summary>
public static class PrizeCoinsBuilder
{
    public static PrizeCoinFlow Build(DinoGameEndUI end, Camera uiCamera)
    {
        var go = end.GameObject.CreateChild("PrizeCoins");
        go.Layer = Layers.UI;
        var coins = go.AddComponent<ParticleSystem>();
        coins.maxParticles = 64;
        // The coins' flight (their lifetime) and burst come from the scene's tuning file, with the card's timings.
        coins.lifetimeVariation = 0.15f;
        coins.startSpeed = 3f;
        coins.spread = 1f;
        coins.damping = 5f;
        coins.shapeRadius = 0.15f;
        coins.startSize = 0.6f;
        coins.endSizeMultiplier = 0.75f;
        coins.startColor = new Color(1f, 0.8f, 0.22f);
        coins.loop = false;

        var flow = go.AddComponent<MoneyFlowController>();
        flow.main = uiCamera;
        var pay = go.AddComponent<PrizeCoinFlow>();
        pay.flow = flow;
        pay.uiCamera = uiCamera;
        foreach (var card in new[] { end.gameWinPanel, end.gameLosePanel })
            if (card is EndPanelUIController panel) panel.prizeCoins = pay;
        return pay;
    }
}
