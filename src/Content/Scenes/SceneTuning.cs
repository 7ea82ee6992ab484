/*
 * Holds the main scene's tuning as a tree of plain section objects, checks it, and copies it into
 * the components that use it. LoadShipped fetches the asset; Validate goes through the sections in
 * a fixed order and gives the first problem as a field path with a message, or null when there is
 * none. MainScene.Build loads it before creating anything, then hands newly added components to
 * the ApplyTo overload for their type. Those overloads test nothing themselves and rely on the
 * checks having passed. A new number needs a field, a test in its section's Check if its range
 * matters, a line in ApplyTo and an entry in the file, because JsonRequired refuses a file without
 * it.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Dino;
using Managers;
using Platform;

namespace Content.Scenes;

/// <summary>
/// The main scene's authored numbers as one content file ("Tuning.json"): the economy and the prize table, the rival
/// manager's search rings and chase timings, the lobby's count, the end card's stages and the developer switches.
/// Every field must be given; a missing or bad field rejects the whole file with its name, and the scene is then not
/// built at all, so the game never runs on part of its tuning. Each section carries the component fields it sets,
/// under their component names.
/// </summary>
public sealed class SceneTuning : DataAsset
{
    /// <summary>Name of the shipped file in the content folder.</summary>
    public const string AssetName = "Tuning";

    /// <summary>
    /// The initializers only cover an instance made in code. A file that writes null for a section
    /// still satisfies JsonRequired, which asks for the name and not for a value, so Validate tests
    /// the sections for null.
    /// </summary>
    [JsonRequired] public EconomyTuning economy = new();
    [JsonRequired] public AiTuning ai = new();
    [JsonRequired] public LobbyTuning lobby = new();
    [JsonRequired] public EndCardTuning endCard = new();
    [JsonRequired] public DeveloperTuning developer = new();

    /// <summary>The shipped file, or null (with the reason logged) when it is missing or not valid.</summary>
    public static SceneTuning? LoadShipped() => Engine.Current.Assets.Load<SceneTuning>(AssetName);

    /// <summary>
    /// Null means the asset is valid. Only one problem is reported at a time, so a file with two
    /// bad fields shows the second only after the first is corrected.
    /// </summary>
    protected override (string Field, string Problem)? Validate()
    {
        // The null tests for all five sections come before the first Check, since calling Check on
        // a null section would throw instead of naming the field.
        if (economy is null) return ("economy", "is missing.");
        if (ai is null) return ("ai", "is missing.");
        if (lobby is null) return ("lobby", "is missing.");
        if (endCard is null) return ("endCard", "is missing.");
        if (developer is null) return ("developer", "is missing.");
        // The ?? chain stops at the first section that returns a problem: with a bad ai field and
        // a bad lobby field, economy gives null, ai gives its problem and lobby is not checked.
        return economy.Check() ?? ai.Check() ?? lobby.Check() ?? endCard.Check() ?? developer.Check();
    }

    // ---- Checks shared by the sections -------------------------------------------------------------------

    internal static (string, string)? AtLeast(string field, float value, float min) =>
        value >= min && float.IsFinite(value) ? null : (field, $"must be a number of at least {Text(min)}.");

    /// <summary>
    /// Zero fails here, unlike in AtLeast with a minimum of 0. NaN fails the comparison, and
    /// positive infinity passes it but is caught by IsFinite.
    /// </summary>
    internal static (string, string)? Positive(string field, float value) =>
        value > 0f && float.IsFinite(value) ? null : (field, "must be a positive number.");

    /// <summary>
    /// The compiler picks this overload when both value and minimum are ints, as with initialMoney
    /// and 0. An int is always finite, so the comparison is enough: 0 against a minimum of 1 gives
    /// "must be at least 1."
    /// </summary>
    internal static (string, string)? AtLeast(string field, int value, int min) =>
        value >= min ? null : (field, $"must be at least {min}.");

    /// <summary>
    /// The invariant culture keeps the decimal point in messages the same on every machine: 0.5
    /// reads "0.5" even where the system writes a comma.
    /// </summary>
    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- Applying ----------------------------------------------------------------------------------------

    public void ApplyTo(DinoGameManager manager)
    {
        // Plain numbers are copied by value, so changing the tuning object afterwards does not
        // reach a manager that was already set up.
        manager.initialMoney = economy.initialMoney;
        manager.idleIncomePeriod = economy.idleIncomePeriod;
        manager.minimumPrize = economy.minimumPrize;
        // The array is cloned because an assignment would share one array between the asset and
        // the manager, and a write through either would change both. A shallow clone is enough for
        // floats.
        manager.rankPrizes = (float[])economy.rankPrizes.Clone();
        manager.perEnemyPrize = economy.perEnemyPrize;
        manager.perBaitPrize = economy.perBaitPrize;
        manager.rebirthSharePerStar = economy.rebirthSharePerStar;
    }

    /// <summary>
    /// MainScene.Build calls this as soon as the component is added. Check has already ensured at
    /// least one search iteration and at least one frame per wait.
    /// </summary>
    public void ApplyTo(SmartAIManager manager)
    {
        manager.smartTargetSearchRadius = ai.smartTargetSearchRadius;
        manager.dummyTargetSearchRadius = ai.dummyTargetSearchRadius;
        manager.playerSearchRadius = ai.playerSearchRadius;
        manager.targetSearchIterations = ai.targetSearchIterations;
        manager.aiSlowDownDistance = ai.aiSlowDownDistance;
        manager.aiSlowDownSpeedFactor = ai.aiSlowDownSpeedFactor;
        manager.aiSlowDownDuration = ai.aiSlowDownDuration;
        manager.aiRangeDistance = ai.aiRangeDistance;
        manager.aiFollowPlayerCooldown = ai.aiFollowPlayerCooldown;
        manager.artificialChaseDuration = ai.artificialChaseDuration;
        manager.artificialChaseDisabledGasDuration = ai.artificialChaseDisabledGasDuration;
        manager.artificialXpIncrease = ai.artificialXpIncrease;
        manager._waitFramePerIteration = ai._waitFramePerIteration;
    }

    public void ApplyTo(LobbyPanelUI panel)
    {
        // The range becomes a vector with the minimum in X and the maximum in Y; swapping them
        // would break the min-to-max order that Check enforces.
        panel.timeBetweenPlayersEnter = new Vector2(lobby.timeBetweenPlayersEnter.min, lobby.timeBetweenPlayersEnter.max);
        panel.maxPreEnteredPeople = lobby.maxPreEnteredPeople;
        panel.finalDelay = lobby.finalDelay;
        panel.fadeDuration = lobby.fadeDuration;
        panel.panelScaleDuration = lobby.panelScaleDuration;
    }

    /// <summary>The card's own stages, its stat rows, its league bar and the coins it pays with (each when it has them).</summary>
    public void ApplyTo(EndPanelUIController card)
    {
        // The card's own three values are set unconditionally, while the stat rows, league bar and
        // coins below are each skipped on their own when the card lacks them.
        card.initialDelay = endCard.initialDelay;
        card.animationDurations = endCard.animationDurations;
        card.animationDelay = endCard.animationDelay;
        if (card.statsController is { } stats)
        {
            stats.initialDelay = endCard.stats.initialDelay;
            stats.countUpDuration = endCard.stats.countUpDuration;
        }

        if (card.leaguePanel is { } league)
        {
            league.animationDuration = endCard.league.animationDuration;
            league.animationDelay = endCard.league.animationDelay;
        }

        if (card.prizeCoins is { } coins)
        {
            coins.coinCount = endCard.coins.coinCount;
            coins.pauseBetweenCoins = endCard.coins.pauseBetweenCoins;
            coins.timeout = endCard.coins.timeout;
            // Nested inside the coins test: coins without a flow still get their count, pause and
            // timeout, and only the burst and flight times are left out.
            if (coins.flow is { } flow)
            {
                // The flow starts when the burst ends, and the particle lives for the whole flight
                // counted from the burst. With a burst of 0.5 and a flight of 1.2 seconds, 0.7
                // seconds remain for the flow, which is why Check demands a flight longer than the
                // burst.
                flow.flowStartLifeTime = endCard.coins.burstSeconds;
                if (flow.GetComponent<ParticleSystem>() is { } particles) particles.startLifetime = endCard.coins.flightSeconds;
            }
        }
    }

    /// <summary>Set before the switches' component wakes, so its own rules (forced off on a device, the developer file) still apply on top.</summary>
    public void ApplyTo(DebugOverrides overrides)
    {
        overrides.dontEndGame = developer.dontEndGame;
        overrides.startDirect = developer.startDirect;
        overrides.dontChangePlayerPosition = developer.dontChangePlayerPosition;
        overrides.dontUseGas = developer.dontUseGas;
        overrides.reloadSceneOnStart = developer.reloadSceneOnStart;
        overrides.skipLobby = developer.skipLobby;
        overrides.hackLevel = developer.hackLevel;
        overrides.startRank = developer.startRank;
        overrides.dontShowMergeUIOnStart = developer.dontShowMergeUIOnStart;
    }
}

/// <summary>Starting money, idle income and the prize table (factors of the top rank's base money).</summary>
public sealed class EconomyTuning
{
    [JsonRequired] public int initialMoney;
    [JsonRequired] public float idleIncomePeriod;
    [JsonRequired] public float minimumPrize;
    /// <summary>
    /// Any length passes the check, an empty table included; only null and bad entries are refused.
    /// </summary>
    [JsonRequired] public float[] rankPrizes = Array.Empty<float>();
    [JsonRequired] public float perEnemyPrize;
    [JsonRequired] public float perBaitPrize;
    [JsonRequired] public float rebirthSharePerStar;

    /// <summary>
    /// Each "is { }" test unwraps the nullable result, so a problem returns at once and a null
    /// falls through to the next test. The field paths are typed by hand and must be changed
    /// together with a renamed field.
    /// </summary>
    internal (string, string)? Check()
    {
        if (SceneTuning.AtLeast("economy.initialMoney", initialMoney, 0) is { } money) return money;
        if (SceneTuning.Positive("economy.idleIncomePeriod", idleIncomePeriod) is { } period) return period;
        if (SceneTuning.AtLeast("economy.minimumPrize", minimumPrize, 0f) is { } minimum) return minimum;
        if (rankPrizes is null) return ("economy.rankPrizes", "is missing.");
        // The index goes into the path, so a third entry of -1 is reported as
        // "economy.rankPrizes[2]", counting from zero.
        for (var i = 0; i < rankPrizes.Length; i++)
            if (SceneTuning.AtLeast($"economy.rankPrizes[{i}]", rankPrizes[i], 0f) is { } entry) return entry;
        return SceneTuning.AtLeast("economy.perEnemyPrize", perEnemyPrize, 0f) ?? SceneTuning.AtLeast("economy.perBaitPrize", perBaitPrize, 0f)
            ?? SceneTuning.AtLeast("economy.rebirthSharePerStar", rebirthSharePerStar, 0f);
    }
}

/// <summary>The rival manager's search rings and the player chase's timings.</summary>
public sealed class AiTuning
{
    [JsonRequired] public float smartTargetSearchRadius;
    [JsonRequired] public float dummyTargetSearchRadius;
    [JsonRequired] public float playerSearchRadius;
    [JsonRequired] public int targetSearchIterations;
    [JsonRequired] public float aiSlowDownDistance;
    [JsonRequired] public float aiSlowDownSpeedFactor;
    [JsonRequired] public float aiSlowDownDuration;
    [JsonRequired] public float aiRangeDistance;
    [JsonRequired] public float aiFollowPlayerCooldown;
    [JsonRequired] public float artificialChaseDuration;
    [JsonRequired] public float artificialChaseDisabledGasDuration;
    [JsonRequired] public int artificialXpIncrease;
    [JsonRequired] public int _waitFramePerIteration;

    /// <summary>
    /// Radii and the speed factor must be above zero, while distances, durations and the cooldown
    /// may be zero. The two counts, iterations and frames per iteration, start at 1.
    /// </summary>
    internal (string, string)? Check() =>
        SceneTuning.Positive("ai.smartTargetSearchRadius", smartTargetSearchRadius)
        ?? SceneTuning.Positive("ai.dummyTargetSearchRadius", dummyTargetSearchRadius)
        ?? SceneTuning.Positive("ai.playerSearchRadius", playerSearchRadius)
        ?? SceneTuning.AtLeast("ai.targetSearchIterations", targetSearchIterations, 1)
        ?? SceneTuning.AtLeast("ai.aiSlowDownDistance", aiSlowDownDistance, 0f)
        ?? SceneTuning.Positive("ai.aiSlowDownSpeedFactor", aiSlowDownSpeedFactor)
        ?? SceneTuning.AtLeast("ai.aiSlowDownDuration", aiSlowDownDuration, 0f)
        ?? SceneTuning.AtLeast("ai.aiRangeDistance", aiRangeDistance, 0f)
        ?? SceneTuning.AtLeast("ai.aiFollowPlayerCooldown", aiFollowPlayerCooldown, 0f)
        ?? SceneTuning.AtLeast("ai.artificialChaseDuration", artificialChaseDuration, 0f)
        ?? SceneTuning.AtLeast("ai.artificialChaseDisabledGasDuration", artificialChaseDisabledGasDuration, 0f)
        ?? SceneTuning.AtLeast("ai.artificialXpIncrease", artificialXpIncrease, 0)
        ?? SceneTuning.AtLeast("ai._waitFramePerIteration", _waitFramePerIteration, 1);
}

/// <summary>A range of seconds, both ends included.</summary>
public sealed class TuningRange
{
    /// <summary>
    /// Holds no check of its own. The section that owns the range tests the order of the two ends,
    /// as LobbyTuning.Check does.
    /// </summary>
    [JsonRequired] public float min;
    [JsonRequired] public float max;
}

/// <summary>The lobby's count and its card's fade and scale.</summary>
public sealed class LobbyTuning
{
    [JsonRequired] public TuningRange timeBetweenPlayersEnter = new();
    [JsonRequired] public int maxPreEnteredPeople;
    [JsonRequired] public float finalDelay;
    [JsonRequired] public float fadeDuration;
    [JsonRequired] public float panelScaleDuration;

    internal (string, string)? Check()
    {
        if (timeBetweenPlayersEnter is null) return ("lobby.timeBetweenPlayersEnter", "is missing.");
        // The lower end is tested first, so the comparison below works with a finite number that
        // is not negative.
        if (SceneTuning.AtLeast("lobby.timeBetweenPlayersEnter.min", timeBetweenPlayersEnter.min, 0f) is { } min) return min;
        // Equal ends pass, so 0.5 to 0.5 gives a fixed time. A NaN maximum makes the comparison
        // false and is therefore refused, and infinity is caught by IsFinite.
        if (!(timeBetweenPlayersEnter.max >= timeBetweenPlayersEnter.min) || !float.IsFinite(timeBetweenPlayersEnter.max))
            return ("lobby.timeBetweenPlayersEnter.max", "must not be below min.");
        return SceneTuning.AtLeast("lobby.maxPreEnteredPeople", maxPreEnteredPeople, 1)
            ?? SceneTuning.AtLeast("lobby.finalDelay", finalDelay, 0f)
            ?? SceneTuning.AtLeast("lobby.fadeDuration", fadeDuration, 0f)
            ?? SceneTuning.AtLeast("lobby.panelScaleDuration", panelScaleDuration, 0f);
    }
}

/// <summary>The win and loss cards' stages: the card's own, its stat rows', its league bar's and its coins'.</summary>
public sealed class EndCardTuning
{
    [JsonRequired] public float initialDelay;
    [JsonRequired] public float animationDurations;
    [JsonRequired] public float animationDelay;
    [JsonRequired] public StatsTuning stats = new();
    [JsonRequired] public LeagueBarTuning league = new();
    [JsonRequired] public CoinsTuning coins = new();

    internal (string, string)? Check()
    {
        // These come first because the chain below reads fields of all three objects and would
        // throw on a null one.
        if (stats is null) return ("endCard.stats", "is missing.");
        if (league is null) return ("endCard.league", "is missing.");
        if (coins is null) return ("endCard.coins", "is missing.");
        // The count-ups divide by their durations: they must be positive.
        return SceneTuning.AtLeast("endCard.initialDelay", initialDelay, 0f)
            ?? SceneTuning.Positive("endCard.animationDurations", animationDurations)
            ?? SceneTuning.AtLeast("endCard.animationDelay", animationDelay, 0f)
            ?? SceneTuning.AtLeast("endCard.stats.initialDelay", stats.initialDelay, 0f)
            ?? SceneTuning.Positive("endCard.stats.countUpDuration", stats.countUpDuration)
            ?? SceneTuning.AtLeast("endCard.league.animationDuration", league.animationDuration, 0f)
            ?? SceneTuning.AtLeast("endCard.league.animationDelay", league.animationDelay, 0f)
            ?? SceneTuning.AtLeast("endCard.coins.coinCount", coins.coinCount, 1)
            ?? SceneTuning.AtLeast("endCard.coins.pauseBetweenCoins", coins.pauseBetweenCoins, 0f)
            ?? SceneTuning.Positive("endCard.coins.timeout", coins.timeout)
            ?? SceneTuning.AtLeast("endCard.coins.burstSeconds", coins.burstSeconds, 0f)
            ?? (coins.flightSeconds > coins.burstSeconds && float.IsFinite(coins.flightSeconds)
                ? null
                : ("endCard.coins.flightSeconds", "must be a number greater than burstSeconds."));
    }
}

/// <summary>
/// Has no Check of its own; EndCardTuning.Check tests both fields under "endCard.stats", and only
/// the count-up must be above zero.
/// </summary>
public sealed class StatsTuning
{
    [JsonRequired] public float initialDelay;
    [JsonRequired] public float countUpDuration;
}

/// <summary>
/// Tested by EndCardTuning.Check under "endCard.league", where both values may be zero.
/// </summary>
public sealed class LeagueBarTuning
{
    [JsonRequired] public float animationDuration;
    [JsonRequired] public float animationDelay;
}

/// <summary>
/// Tested by EndCardTuning.Check under "endCard.coins", since the rule on the flight time compares
/// two of these fields.
/// </summary>
public sealed class CoinsTuning
{
    [JsonRequired] public int coinCount;
    [JsonRequired] public float pauseBetweenCoins;
    [JsonRequired] public float timeout;

    /// <summary>Seconds a coin bursts out before it turns towards the total.</summary>
    [JsonRequired] public float burstSeconds;

    /// <summary>Seconds from a coin's burst to its landing on the total.</summary>
    [JsonRequired] public float flightSeconds;
}

/// <summary>The developer switches as shipped (the rule-changing ones are forced off outside development anyway).</summary>
public sealed class DeveloperTuning
{
    [JsonRequired] public bool dontEndGame;
    [JsonRequired] public bool startDirect;
    [JsonRequired] public bool dontChangePlayerPosition;
    [JsonRequired] public bool dontUseGas;
    [JsonRequired] public bool reloadSceneOnStart;
    [JsonRequired] public bool skipLobby;
    [JsonRequired] public int hackLevel;
    [JsonRequired] public int startRank;
    [JsonRequired] public bool dontShowMergeUIOnStart;

    /// <summary>
    /// The switches need no test because either value is valid. The two numbers accept -1 as their
    /// lowest value; hackLevel has no upper limit here, while startRank stops at MaxRank, so -2 and
    /// MaxRank + 1 are both refused.
    /// </summary>
    internal (string, string)? Check() =>
        SceneTuning.AtLeast("developer.hackLevel", hackLevel, -1)
        ?? (startRank < -1 || startRank > Content.Levels.ArenaLevelData.MaxRank
            ? ("developer.startRank", $"must be -1 (keep the stored rank) or a rank up to {Content.Levels.ArenaLevelData.MaxRank}.")
            : null);
}
