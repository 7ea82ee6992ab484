using System.Collections;
using System.Numerics;
using Dino;
using Platform;
using UI;

/// <summary>
/// The win or loss card, staged: the dimmed backdrop and the card come in, the league bar comes in and may advance
/// by the finished level and open the league unlock panel, the stat rows count up, the total prize counts up to what the settlement pays
/// (<see cref="DinoGameManager.LevelEarnedMoney"/>), and the proceed button comes last, pulsing. A missing unlock
/// panel is logged and skipped, so the proceed button always comes. <see cref="SkipToEnd"/> cuts the stages short:
/// every figure shows its final value at once and the proceed button comes; what is paid does not change.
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
    private RoutineHandle? _countUp;
    private Tween? _pulse;
    private float _backgroundAlpha = -1f;
    private bool _skip;

    /// <summary>The proceed button has come in: the player can leave.</summary>
    public bool IsProceedShown { get; private set; }

    /// <summary>The stages are under way: the card is coming in or counting up.</summary>
    public bool IsStaging => (_routine is { IsRunning: true } || IsRunningRoutine(_opening)) && !IsProceedShown;

    /// <summary>The league unlock panel is up, waiting for the player to close it.</summary>
    public bool IsShowingUnlock { get; private set; }

    /// <summary>
    /// Cuts the stages short: the rest of the sequence runs without its pauses, tweens and count-ups, so the card,
    /// the league bar, the rows and the total show their final figures and the proceed button comes. A league unlock
    /// panel that is reached still opens and waits for the player. Does nothing once the proceed button is shown.
    /// </summary>
    public void SkipToEnd()
    {
        if (!IsStaging || _skip) return;
        _skip = true;
        if (statsController is { IsActive: true }) statsController.SkipToEnd();
        if (moneyField is not null) prizeCoins?.Stop(moneyField);
        leaguePanel?.FinishProgress();
    }

    public override void SetActive(bool activate)
    {
        if (activate)
        {
            ShowHowItEnded();
            StopStaging();
            Prepare();
            // The card's first moment is waited through a body it keeps, so that opening it as a match ends makes
            // nothing; the stages start after it.
            RunRoutine(_opening.Arm(initialDelay));
        }
        else
        {
            StopStaging();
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

    private void StopStaging()
    {
        StopRoutine(_routine);
        StopRoutine(_opening);
    }

    /// <summary>Everything hidden or at its start, before the card's first moment.</summary>
    private void Prepare()
    {
        IsProceedShown = false;
        IsShowingUnlock = false;
        _skip = false;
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
    }

    /// <summary>The stages after the card's first moment, in order; each waits for the one before.</summary>
    private IEnumerator Stages()
    {
        if (background is not null) yield return Await(background.TweenAlpha(_backgroundAlpha, animationDurations), wait: false);
        if (panelContainer is not null) yield return Await(panelContainer.TweenScale(1f, animationDurations).SetEase(Ease.OutBack));
        yield return Pause(animationDelay);

        var reachesNextLeague = false;
        if (leaguePanel is not null)
        {
            leaguePanel.Activate();
            yield return Await(leaguePanel.Transform.TweenScale(1f, animationDurations).SetEase(Ease.OutBack));
            if (animateLeagueUnlock)
            {
                reachesNextLeague = leaguePanel.AnimateToNextProgress();
                if (_skip) leaguePanel.FinishProgress();
                yield return Pause(leaguePanel.animationDuration + leaguePanel.animationDelay);
                if (_skip) leaguePanel.FinishProgress();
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
                IsShowingUnlock = true;
                leagueUnlockPanel.SetActive(true, leaguePanel?.CurrentLeagueSprite, leaguePanel?.NextLeagueSprite);
                while (leagueUnlockPanel.IsAlive() && leagueUnlockPanel.IsActive) yield return null;
                IsShowingUnlock = false;
            }
        }

        yield return Pause(animationDelay);

        if (statsController is not null)
        {
            statsController.Activate();
            while (statsController.IsAlive() && !statsController.CountUpCompleted)
            {
                if (_skip) statsController.SkipToEnd();
                else yield return null;
            }
        }

        yield return Pause(animationDelay);
        if (moneyFieldParent is not null) yield return Await(moneyFieldParent.TweenScale(1f, animationDurations).SetEase(Ease.OutBack));

        // The total shown is what the settlement pays, priced once when the match ended.
        var prize = DinoGameManager.Instance?.LevelEarnedMoney ?? 0;
        if (moneyField is not null && prizeCoins is not null)
        {
            if (!_skip) yield return prizeCoins.Pay(prize, moneyField, statsController);
            yield return Pause(animationDelay);
        }
        else
        {
            if (moneyField is not null && !_skip) _countUp = StartRoutine(MoneyCountUp.CountUpCoroutine(prize, animationDurations, moneyField));
            yield return Pause(animationDurations + animationDelay);
        }

        // Skipped or not, the total ends on the prize's own text.
        StopRoutine(_countUp);
        _countUp = null;
        if (moneyField is not null && moneyField.IsAlive())
        {
            var shown = prize;
            moneyField.UpdateText(MoneyFormatter.FormatMoney(ref shown));
        }

        if (proceedButton is not null)
        {
            yield return Await(proceedButton.TweenScale(1f, animationDurations).SetEase(Ease.OutBack));
            _pulse = proceedButton.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        IsProceedShown = true;
        _routine = null;
    }

    private readonly Opening _opening;

    public EndPanelUIController() => _opening = new Opening(this);

    /// <summary>
    /// The card's first moment, waited as <see cref="Pause"/> waits (a skip ends it), kept and rewound for each
    /// opening; when it is over it starts the stages, in the same frame.
    /// </summary>
    private sealed class Opening : IEnumerator
    {
        private readonly EndPanelUIController _card;
        private float _seconds;
        private float _waited;
        private bool _begun;

        public Opening(EndPanelUIController card) => _card = card;

        public object? Current => null;

        public Opening Arm(float seconds)
        {
            _seconds = seconds;
            _waited = 0f;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            // A frame's time counts from the second step on, as after a pause's first wait.
            if (_begun) _waited += Time.DeltaTime;
            _begun = true;
            if (!_card._skip && _waited < _seconds) return true;
            _card._routine = _card.StartRoutine(_card.Stages());
            return false;
        }

        public void Reset() => Arm(_seconds);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, or less once the stages are skipped.</summary>
    private IEnumerator Pause(float seconds)
    {
        var waited = 0f;
        while (!_skip && waited < seconds)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
    }

    /// <summary>Waits for a tween to finish (or only starts it, with <paramref name="wait"/> false); a skip completes it at once.</summary>
    private IEnumerator Await(Tween tween, bool wait = true)
    {
        if (_skip)
        {
            tween.Complete();
            yield break;
        }

        if (!wait) yield break;
        while (!tween.IsFinished)
        {
            if (_skip)
            {
                tween.Complete();
                yield break;
            }

            yield return null;
        }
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
