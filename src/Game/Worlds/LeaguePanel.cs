using Dino;
using Managers;
using Platform;
using UI;

/// <summary>
/// The league bar of the end card: the current and the next league's icons, the next league's name (said to be the
/// next one, so it is not read as the league of the level just played), and a bar with
/// a node per level of the current world. <see cref="AnimateToNextProgress"/> advances it by the finished level and
/// tells whether that reaches the next league. A world with more levels than there are nodes shares the nodes
/// out along the bar; one with fewer shows only as many nodes as it has levels.
/// </summary>
public sealed class LeaguePanel : UIElement
{
    public Image? currentLeague;
    public Image? nextLeague;
    public Image? progress;
    public Text? progressText;
    public readonly Dictionary<WorldTypes, League> _leagueIconDict = new();
    public float animationDuration = 0.5f;
    public float animationDelay = 0.5f;
    public Image[] nodes = Array.Empty<Image>();

    /// <summary>Put before the next league's name.</summary>
    public string nextLeaguePrefix = "NEXT: ";

    public Sprite? CurrentLeagueSprite => currentLeague?.sprite;

    public Sprite? NextLeagueSprite => nextLeague?.sprite;

    public override void Initialize()
    {
        if (!isInitialized)
        {
            var leagues = LeagueController.Instance?.leagues ?? Array.Empty<League>();
            foreach (var league in leagues)
                if (league is not null) _leagueIconDict.TryAdd(league.worldType, league);
        }

        base.Initialize();
    }

    public override void SetActive(bool activate)
    {
        if (activate && isInitialized)
        {
            DinoLevelData.GetWorldProgress(out var current, out var next, out var p, CoreManager.StoredLevel);
            var currentLeagueData = LeagueOf(current);
            ShowIcon(currentLeague, currentLeagueData);
            if (next == WorldTypes.None)
            {
                // Nothing lies ahead: the bar stays empty under the current league's name.
                ShowIcon(nextLeague, null);
                if (progressText is not null) progressText.text = currentLeagueData?.leagueName ?? string.Empty;
            }
            else
            {
                var nextLeagueData = LeagueOf(next);
                ShowIcon(nextLeague, nextLeagueData);
                if (progressText is not null) progressText.text = nextLeagueData is null ? string.Empty : nextLeaguePrefix + nextLeagueData.leagueName;
            }

            KillBarTweens();
            if (progress is not null) progress.FillAmount = Math.Max(0f, p);
            SetNodes(p);
        }
        else if (!activate)
        {
            KillBarTweens();
            ShowIcon(currentLeague, null);
            ShowIcon(nextLeague, null);
        }

        base.SetActive(activate);
    }

    /// <summary>
    /// Advances the bar by one level over <see cref="animationDuration"/> after <see cref="animationDelay"/> and fills
    /// that level's node. True when the finished level completes the world, so the next league is reached.
    /// </summary>
    public bool AnimateToNextProgress()
    {
        DinoLevelData.GetWorldProgress(out _, out var next, out var p, CoreManager.StoredLevel);
        if (next == WorldTypes.None || p < 0f) return false;
        var levels = LevelsOfCurrentWorld();
        var e = p + 1f / levels;
        progress?.TweenFill(e, animationDuration).SetDelay(animationDelay);
        var node = NodeOfLevel((int)MathF.Round(e * levels), levels, e);
        if (node >= 0 && node < nodes.Length && nodes[node] is { } image)
            image.TweenFill(1f, animationDuration).SetDelay(animationDelay);
        return e >= 0.999f;
    }

    /// <summary>Fills the nodes up to <paramref name="p"/>, the share of the current world's levels done.</summary>
    public void SetNodes(float p)
    {
        var levels = LevelsOfCurrentWorld();
        var oneEach = levels <= nodes.Length;
        var done = p < 0f ? 0 : (int)MathF.Round(p * levels);
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (node is null) continue;
            node.GameObject.SetActive(!oneEach || i < levels);
            var full = oneEach ? i < done : p >= 0f && nodes.Length * p > i;
            node.FillAmount = full ? 1f : 0f;
        }
    }

    /// <summary>The node that stands for the <paramref name="levelsDone"/>-th level done, or -1.</summary>
    private int NodeOfLevel(int levelsDone, int levels, float share)
    {
        if (levels <= nodes.Length) return levelsDone - 1;
        var j = (int)MathF.Floor(share * nodes.Length);
        return j > 0 ? j - 1 : -1;
    }

    private static int LevelsOfCurrentWorld()
    {
        var stretches = WorldStretches.Current();
        if (stretches.IsEmpty) return 1;
        return Math.Max(1, stretches.LengthFrom(stretches.StartOf(CoreManager.StoredLevel)));
    }

    private League? LeagueOf(WorldTypes world)
    {
        if (world == WorldTypes.None) return null;
        if (_leagueIconDict.TryGetValue(world, out var league)) return league;
        Log.Error("League not found for " + world);
        return null;
    }

    private static void ShowIcon(Image? image, League? league)
    {
        if (image is null) return;
        image.sprite = league?.icon;
        image.Enabled = league?.icon is not null;
    }

    /// <summary>Brings a running advance of the bar to its end at once.</summary>
    public void FinishProgress()
    {
        if (progress is not null) Tween.CompleteTarget(progress);
        foreach (var node in nodes)
            if (node is not null) Tween.CompleteTarget(node);
    }

    private void KillBarTweens()
    {
        if (progress is not null) Tween.KillTarget(progress);
        foreach (var node in nodes)
            if (node is not null) Tween.KillTarget(node);
    }
}
