using System.Collections;
using System.Numerics;
using Dino;
using Platform;
using UI;

/// <summary>
/// The win or loss card, staged: the dimmed backdrop and the card come in, the league bar comes in and may advance
/// by the finished level and open the league unlock panel, the stat rows count up, the total prize counts up to what the settlement pays
/// (<see cref="DinoGameManager.LevelEarnedMoney"/>), and the proceed button comes last, pulsing. A missing unlock
/// panel is logged and skipped, so the proceed button always comes.
/// </summary>
public sealed class EndPanelUIController : UIElement
{
    public Image? background;
    public Transform? panelContainer;
    public LeaguePanel? leaguePanel;
    public StatsController? statsController;
    public Transform? moneyFieldParent;
    public TextController? moneyField;
    public Transform? proceedButton;
    public LeagueUnlockPanel? leagueUnlockPanel;
    public float initialDelay = 1f;
    public float animationDurations = 0.5f;
    public float animationDelay = 0.1f;
    public bool animateLeagueUnlock;

    /// <summary>When set, the total is paid as coins flying into it instead of a timed count.</summary>
    public PrizeCoinFlow? prizeCoins;

    /// <summary>The card's title, and what it says instead when the player left the match from the pause panel.</summary>
    public Text? titleText;

    public string leftTitle = "YOU LEFT";

    /// <summary>A line shown only after leaving: leaving pays nothing.</summary>
    public Text? leftNote;

    private string? _title;
    private RoutineHandle? _routine;
    private Tween? _pulse;
    private float _backgroundAlpha = -1f;

    /// <summary>The proceed button has come in: the player can leave.</summary>
    public bool IsProceedShown { get; private set; }

    public override void SetActive(bool activate)
    {
        if (activate)
        {
            ShowHowItEnded();
            StopRoutine(_routine);
            _routine = StartRoutine(Activation());
        }
        else
        {
            StopRoutine(_routine);
            _pulse?.Kill();
            prizeCoins?.Stop(moneyField);
            IsProceedShown = false;
        }

        base.SetActive(activate);
        if (!activate) statsController?.Deactivate();
    }

    /// <summary>A match left from the pause panel is said to be left, with no prize; any other keeps the card's title.</summary>
    private void ShowHowItEnded()
    {
        var left = Dino.MatchRecord.Current is { Ending: Dino.MatchEnding.Left };
        if (titleText is not null)
        {
            _title ??= titleText.text;
            titleText.text = left ? leftTitle : _title;
        }

        if (leftNote is not null) leftNote.GameObject.SetActive(left);
    }

    private IEnumerator Activation()
    {
        IsProceedShown = false;
        if (background is not null)
        {
            if (_backgroundAlpha < 0f) _backgroundAlpha = background.color.a;
            background.Alpha = 0f;
        }

        SetScale(panelContainer, 0f);
        SetScale(leaguePanel?.Transform, 0f);
        SetScale(moneyFieldParent, 0f);
        SetScale(proceedButton, 0f);
        moneyField?.SetText(0);
        _pulse?.Kill();
        yield return new WaitForSeconds(initialDelay);

        background?.TweenAlpha(_backgroundAlpha, animationDurations);
        if (panelContainer is not null) yield return panelContainer.TweenScale(1f, animationDurations).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(animationDelay);

        var reachesNextLeague = false;
        if (leaguePanel is not null)
        {
            leaguePanel.Activate();
            yield return leaguePanel.Transform.TweenScale(1f, animationDurations).SetEase(Ease.OutBack);
            if (animateLeagueUnlock)
            {
                reachesNextLeague = leaguePanel.AnimateToNextProgress();
                yield return new WaitForSeconds(leaguePanel.animationDuration + leaguePanel.animationDelay);
            }
        }
        else
        {
            reachesNextLeague = animateLeagueUnlock && ReachesNextLeague();
        }

        if (reachesNextLeague)
        {
            if (leagueUnlockPanel is null) Log.Error("League unlock panel is null");
            else
            {
                leagueUnlockPanel.SetActive(true, leaguePanel?.CurrentLeagueSprite, leaguePanel?.NextLeagueSprite);
                while (leagueUnlockPanel.IsAlive() && leagueUnlockPanel.IsActive) yield return null;
            }
        }

        yield return new WaitForSeconds(animationDelay);

        if (statsController is not null)
        {
            statsController.Activate();
            while (statsController.IsAlive() && !statsController.CountUpCompleted) yield return null;
        }

        yield return new WaitForSeconds(animationDelay);
        if (moneyFieldParent is not null) yield return moneyFieldParent.TweenScale(1f, animationDurations).SetEase(Ease.OutBack);

        // The total shown is what the settlement pays, priced once when the match ended.
        var prize = DinoGameManager.Instance?.LevelEarnedMoney ?? 0;
        if (moneyField is not null && prizeCoins is not null)
        {
            yield return prizeCoins.Pay(prize, moneyField, statsController);
            yield return new WaitForSeconds(animationDelay);
        }
        else
        {
            if (moneyField is not null) StartRoutine(MoneyCountUp.CountUpCoroutine(prize, animationDurations, moneyField));
            yield return new WaitForSeconds(animationDurations + animationDelay);
        }

        if (proceedButton is not null)
        {
            yield return proceedButton.TweenScale(1f, animationDurations).SetEase(Ease.OutBack);
            _pulse = proceedButton.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        IsProceedShown = true;
        _routine = null;
    }

    /// <summary>Finishing the current level moves the player into the next world's league.</summary>
    private static bool ReachesNextLeague()
    {
        var level = Managers.CoreManager.StoredLevel;
        var current = DinoLevelData.GetTypeOfLevel(level);
        var next = DinoLevelData.GetTypeOfLevel(level + 1);
        return current != WorldTypes.None && next != WorldTypes.None && next != current;
    }

    private static void SetScale(Transform? transform, float scale)
    {
        if (transform is not null) transform.LocalScale = new Vector3(scale);
    }
}
