/*
 * Checks how a dinosaur gains experience and rank, who may bite whom, and what a death gives,
 * announces and removes. Each test first calls CreateManagers, mostly with a ladder whose index is
 * the rank and whose numbers are the experience needed to leave it, and then spawns dinosaurs that
 * look their data up there. Bites are mostly applied by calling TakeDamage on the victim with the
 * attacker as argument, which skips aiming and animation. Events are gathered in lists and
 * counters, and logged messages are counted with Count.
 */
using Dino;
using Platform;

namespace Game.Tests;

public sealed class DinoEntityTests : GameFixture
{
    [Fact]
    public void Experience_raises_progress_and_one_collection_evolves_one_rank_at_most_losing_the_rest()
    {
        CreateManagers(Ladder(15, 15, 15, 15, 15));
        var dino = SpawnDino(1);
        var progress = new List<float>();
        var ranks = new List<int>();
        dino.OnDinoProgressChanged.AddListener(progress.Add);
        dino.OnDinoRankChanged.AddListener(ranks.Add);

        dino.CollectXp(10);
        Assert.Equal(10f / 15f, progress.Single(), 4);
        // The total of 16 passes 15, so the overfull progress 16/15 is announced first, then the
        // rank goes up and progress is announced again as 0. The surplus of 1 is lost.
        dino.CollectXp(6);
        Assert.Equal(new[] { 10f / 15f, 16f / 15f, 0f }, progress.ToArray());
        Assert.Equal((2, 0f, 0f), (dino.rank, dino.Xp, dino.Progress));
        Assert.Equal(new[] { 2 }, ranks);

        // 100 would pay for several ranks at 15 each, yet one collection gives one rank and drops
        // the rest.
        dino.CollectXp(100);
        Assert.Equal(3, dino.rank);
        Assert.Equal(0f, dino.Xp);
    }

    [Fact]
    public void At_the_top_of_the_ladder_experience_accumulates_silently()
    {
        CreateManagers(Ladder(15, 15, 15));
        // Rank 2 is the last of three, so there is no next rank to measure progress against:
        // experience still adds up to 200, but no progress is raised.
        var dino = SpawnDino(2);
        var progress = new List<float>();
        dino.OnDinoProgressChanged.AddListener(progress.Add);
        dino.CollectXp(100);
        dino.CollectXp(100);
        Assert.Empty(progress);
        Assert.Equal((2, 200f), (dino.rank, dino.Xp));
        dino.XpHack();
        Assert.Equal(1, Count("Next dino is null"));
    }

    [Fact]
    public void Evolving_is_announced_only_while_a_match_runs()
    {
        CreateManagers(Ladder(15, 15, 15, 15), withCore: true);
        var dino = SpawnDino(0);
        var evolved = 0;
        dino.OnDinoEvolved.AddListener(_ => evolved++);
        // Before the match starts the rank still goes from 0 to 1, only without the event. After
        // StartGame the same 15 gives rank 2 and one event.
        dino.CollectXp(15);
        Assert.Equal(0, evolved);
        Core!.StartGame();
        dino.CollectXp(15);
        Assert.Equal((2, 1), (dino.rank, evolved));
        // Setting a rank directly is not an evolution, so the count stays at 1 even while the
        // match runs.
        dino.SetRank(1);
        Assert.Equal(1, evolved);
    }

    [Fact]
    public void A_dead_dinosaur_collects_nothing()
    {
        CreateManagers();
        // With destroyAfterDead off the object outlives its death, so its experience can still be
        // read afterwards.
        var dino = SpawnDino(1, configure: d => d.destroyAfterDead = false);
        dino.Die();
        dino.CollectXp(50);
        Assert.Equal(0f, dino.Xp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_creature_is_removed_after_its_delay_or_at_once_when_it_is_switched_off(bool active)
    {
        CreateManagers();
        var dino = SpawnDino(1, configure: d => d.destroyDelay = 0.5f);
        dino.GameObject.SetActive(active);
        dino.Die();
        Engine.Step();
        // After one step the switched-off creature must be gone already, while the active one is
        // still waiting out its 0.5 seconds.
        Assert.Equal(!active, !dino.GameObject.IsAlive());
        for (var i = 0; i < 40; i++) Engine.Step();
        Assert.False(dino.GameObject.IsAlive());
        // A delayed removal cannot be started on a switched-off object, so the code has to take
        // the immediate way there instead of trying and logging this message.
        Assert.Equal(0, Count("couldn't be started"));
    }

    [Theory]
    // rank, xp, player for each side, then the expected comparison of the first with the second.
    [InlineData(3, 0f, false, 2, 99f, false, 1)]
    [InlineData(2, 99f, false, 3, 0f, true, -1)]
    [InlineData(2, 5f, false, 2, 4f, true, 1)]
    [InlineData(2, 4f, true, 2, 5f, false, -1)]
    [InlineData(2, 5f, true, 2, 5f, false, 1)]
    [InlineData(2, 5f, false, 2, 5f, true, -1)]
    [InlineData(2, 5f, false, 2, 5f, false, 0)]
    public void CompareDinos_goes_by_rank_then_experience_and_the_player_wins_ties(int rankA, float xpA, bool playerA, int rankB, float xpB, bool playerB, int expected)
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var a = SpawnDino(rankA, "A", playerA);
        // There can be one main player, so B is made the player only when A is not.
        var b = SpawnDino(rankB, "B", playerB && !playerA);
        a.SetXpArtificially(xpA);
        b.SetXpArtificially(xpB);
        Assert.Equal(expected, a.CompareDinos(b));
        // The comparison must turn its sign when the sides are swapped, or sorting with it would
        // give no stable order; a tie stays 0 both ways.
        Assert.Equal(-expected, b.CompareDinos(a));
    }

    /// <summary>
    /// An equal rank is enough to bite a rival but not the player. An infinite attacker may bite a
    /// higher rank, as in 0 against 3, but an infinite victim is refused to everyone in the table,
    /// infinite attackers included. A dead victim is refused even to a higher rank.
    /// </summary>
    [Theory]
    // victim rank, attacker rank, victim infinite, attacker infinite, victim dead, victim player, expected
    [InlineData(1, 2, false, false, false, false, true)]
    [InlineData(2, 2, false, false, false, false, true)]
    [InlineData(2, 2, false, false, false, true, false)]
    [InlineData(3, 2, false, false, false, false, false)]
    [InlineData(3, 0, false, true, false, false, true)]
    [InlineData(1, 3, true, true, false, false, false)]
    [InlineData(1, 3, true, false, false, false, false)]
    [InlineData(1, 3, false, false, true, false, false)]
    public void CanBeAttacked_table(int victimRank, int attackerRank, bool victimInfinite, bool attackerInfinite, bool victimDead, bool victimPlayer, bool expected)
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var victim = SpawnDino(victimRank, "Victim", victimPlayer, d => d.destroyAfterDead = false);
        var attacker = SpawnDino(attackerRank, "Attacker");
        victim.inifiniteRank = victimInfinite;
        attacker.inifiniteRank = attackerInfinite;
        if (victimDead) victim.Die();
        Assert.Equal(expected, victim.CanBeAttacked(attacker));
    }

    [Fact]
    public void A_dinosaur_in_the_middle_of_biting_its_attacker_cannot_be_bitten_back()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var a = SpawnDino(2, "A");
        var b = SpawnDino(2, "B");
        // The attack locks A's model on B. Both have rank 2, so without the lock B could bite A;
        // the lock protects only A, and A may still bite B.
        a.TryToAttack(b);
        Assert.Same(b, a.activeDinoModel!.lockedTarget);
        Assert.False(a.CanBeAttacked(b));
        Assert.True(b.CanBeAttacked(a));
    }

    [Fact]
    public void A_bite_gives_the_victims_prize_the_kill_event_and_a_kill_line_for_rivals_only()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var feed = new GameObject("Feed").AddComponent<FakeKillFeed>();
        var attacker = SpawnDino(3, "Rex");
        var rival = SpawnDino(2, "Rival", configure: d => d.GameObject.CreateChild("Numbers").AddComponent<FakeNumberSpawner>());
        // A dummy counts for OnAnyDinoDead but not for OnAnySmartDinoDead, and its death writes no
        // line in the feed.
        var bait = SpawnDino(0, "Bait", configure: d => d.dummyDino = true);
        var kills = new List<DinoController>();
        attacker.OnDinoKill += kills.Add;
        int anyDead = 0, smartDead = 0;
        GameHub.OnAnyDinoDead += () => anyDead++;
        GameHub.OnAnySmartDinoDead += () => smartDead++;

        rival.TakeDamage(attacker);
        bait.TakeDamage(attacker);

        // Rank 2 gives 3 and rank 0 gives 1. The sum of 4 stays far below the 100 needed for the
        // next rank, so no evolution resets it before it is read.
        Assert.Equal(3f + 1f, attacker.Xp); // prizeXp of ranks 2 and 0
        Assert.Equal(new[] { 3f }, rival.GetComponentInChildren<FakeNumberSpawner>()!.Numbers);
        Assert.Equal(new[] { rival, bait }, kills);
        Assert.Equal((2, 1), (anyDead, smartDead));
        Assert.Equal(new[] { "Rex > Rival" }, feed.Lines);
        // The dead leave the shared list of dinosaurs at the bite itself, without waiting for a
        // step or for the object's removal.
        Assert.DoesNotContain(rival, DinoController.Dinosaurs);
        Assert.Contains(attacker, DinoController.Dinosaurs);
    }

    [Fact]
    public void The_kill_feed_names_the_player_as_its_label_does_whether_it_bites_or_is_bitten()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var feed = new GameObject("Feed").AddComponent<FakeKillFeed>();
        // The object is named "Player", yet the feed must write "You" on either side of the line.
        var player = SpawnDino(2, "Player", player: true, d => d.destroyAfterDead = false);
        Assert.True(player.IsMainPlayer);
        var small = SpawnDino(1, "Tiny");
        var big = SpawnDino(3, "Brute");

        small.TakeDamage(player);
        player.TakeDamage(big);

        Assert.Equal(new[] { "You > Tiny", "Brute > You" }, feed.Lines);
    }

    [Fact]
    public void A_second_bite_on_a_dinosaur_already_dead_gives_no_second_prize_or_kill()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var first = SpawnDino(3, "First");
        var second = SpawnDino(3, "Second");
        var victim = SpawnDino(1, "Victim");
        var kills = 0;
        second.OnDinoKill += _ => kills++;
        victim.TakeDamage(first);
        victim.TakeDamage(second);
        // Only the first biter gets the prize of rank 1, which is 2. The second gets neither
        // experience nor the kill event.
        Assert.Equal((2f, 0f, 0), (first.Xp, second.Xp, kills));
    }

    [Fact]
    public void A_dead_attackers_late_bite_does_nothing()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var attacker = SpawnDino(3, "A", configure: d => d.destroyAfterDead = false);
        var victim = SpawnDino(1, "V");
        attacker.Die();
        victim.TakeDamage(attacker);
        // The victim's state shows that the bite was dropped entirely, not just its prize.
        Assert.Equal(DinoState.IdleWalking, victim.state);
    }

    [Fact]
    public void Separating_into_food_needs_a_food_spawner_and_then_gives_the_food_instead_of_experience()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var attacker = SpawnDino(3, "A");
        // Without a spawner the bite is given up and logged: the victim stays alive, since its
        // death would otherwise leave no food.
        var lonely = SpawnDino(1, "Lonely", configure: d => d.separateToFood = true);
        lonely.TakeDamage(attacker);
        Assert.Equal(1, Count("No food spawner found in children"));
        Assert.Equal(DinoState.IdleWalking, lonely.state);

        var kills = 0;
        attacker.OnDinoKill += _ => kills++;
        var food = SpawnDino(2, "Food", configure: d =>
        {
            d.separateToFood = true;
            d.GameObject.CreateChild("Spawner").AddComponent<FakeFoodSpawner>();
        });
        food.TakeDamage(attacker);
        Assert.Equal(DinoState.Dead, food.state);
        // The prize of rank 2 goes to the spawner as 3 instead of to the attacker, whose
        // experience stays 0. The kill is still counted.
        Assert.Equal(new[] { 3f }, food.GetComponentInChildren<FakeFoodSpawner>()!.Spawned);
        Assert.Equal((0f, 1), (attacker.Xp, kills));
    }

    [Fact]
    public void A_dead_dinosaur_is_removed_after_its_delay_and_its_model_dies_at_once()
    {
        CreateManagers();
        var dino = SpawnDino(1);
        var model = dino.activeDinoModel!;
        dino.Die();
        Engine.Step();
        // The model is put away within one step, while the dinosaur's own object stays for about a
        // second: it is there at 0.9 and gone at 1.1.
        Assert.True(PutAway.Is(model));
        Engine.RunSeconds(0.9f);
        Assert.True(dino.IsAlive());
        Engine.RunSeconds(0.2f);
        Assert.False(dino.IsAlive());
    }

    [Fact]
    public void Dying_with_a_jump_flies_into_the_killers_mouth_before_the_model_goes()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var killer = SpawnDino(3, "Killer");
        killer.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        var victim = SpawnDino(1, "Victim", configure: d => d.dieWithJump = true);
        // Read before the bite, so the flight is measured against where the mouth was when it
        // began.
        var mouth = killer.activeDinoModel!.mouthTarget!.Position;
        victim.TakeDamage(killer);
        Engine.RunSeconds(0.25f);
        // Halfway through the jump the model must still be there to be seen. By 0.55 seconds the
        // victim is at the mouth, shrunk to 0.2, and the model is gone.
        Assert.True(victim.activeDinoModel.IsAlive());
        Engine.RunSeconds(0.3f);
        Assert.Equal(mouth.X, victim.Transform.Position.X, 3);
        Assert.Equal(0.2f, victim.Transform.LocalScale.X, 3);
        Assert.False(victim.activeDinoModel.IsAlive());
    }

    [Fact]
    public void Revive_brings_a_dead_dinosaur_back_at_its_rank_with_a_new_model_and_no_experience()
    {
        CreateManagers(Ladder(100, 100, 100, 100, 100, 100));
        var dino = SpawnDino(5, configure: d => d.destroyAfterDead = false);
        dino.SetXpArtificially(3);
        dino.Die();
        Engine.Step();
        var ranks = new List<int>();
        var revived = 0;
        DinoData? changed = null;
        dino.OnDinoRankChanged.AddListener(ranks.Add);
        dino.OnDinoRevived.AddListener(_ => revived++);
        dino.OnDinoChanged.AddListener(d => changed = d);

        // Reviving at the rank it died with raises OnDinoChanged, since the model is made anew,
        // but not OnDinoRankChanged, since the rank is the same.
        dino.Revive(5);
        Assert.Equal((DinoState.IdleWalking, 1, 0f), (dino.state, revived, dino.Xp));
        Assert.Empty(ranks);
        Assert.Same(Manager.GetDinoOfRank(5), changed);
        Assert.True(dino.activeDinoModel.IsAlive());
        Assert.Single(DinoController.Dinosaurs, d => d == dino);
        // A second revive meets a living dinosaur and must not enter it twice in the shared list.
        dino.Revive(5);
        Assert.Single(DinoController.Dinosaurs, d => d == dino);
    }

    [Fact]
    public void Initialising_again_with_the_same_rank_does_nothing_and_infinite_rank_reannounces_the_rank()
    {
        CreateManagers();
        var dino = SpawnDino(2);
        var model = dino.activeDinoModel;
        var ranks = new List<int>();
        dino.OnDinoRankChanged.AddListener(ranks.Add);
        // The same rank returns early: the model is kept and no event is raised. SetAsInfiniteRank
        // announces the unchanged rank 2 all the same.
        dino.Initialize(2);
        Assert.Same(model, dino.activeDinoModel);
        Assert.Empty(ranks);
        dino.SetAsInfiniteRank(true);
        Assert.Equal(new[] { 2 }, ranks);
        dino.Initialize(3);
        Assert.Equal(new[] { 2, 3 }, ranks);
    }

    [Fact]
    public void AddRank_adds_a_tenth_rounded_up_and_keeps_rank_zero()
    {
        CreateManagers(Ladder(Enumerable.Repeat(10f, 16).ToArray()));
        var dino = SpawnDino(0);
        dino.AddRank();
        Assert.Equal(0, dino.rank);
        dino.SetRank(11);
        // A tenth of 11 is 1.1, rounded up to 2, which gives 13. A tenth of 0 is 0, so rank 0 does
        // not move.
        dino.AddRank();
        Assert.Equal(13, dino.rank);
    }

    [Fact]
    public void Ground_distance_ignores_height()
    {
        CreateManagers();
        var a = SpawnDino(1, "A");
        var b = SpawnDino(1, "B");
        // On the ground the offset is 3 and 4, so the squared distance is 9 + 16 = 25; the height
        // of 50 would add 2500 if it counted.
        b.Transform.Position = new System.Numerics.Vector3(3f, 50f, 4f);
        Assert.Equal(25f, a.GetSqrDistanceTo(b), 4);
        // The limits are squared as well. A distance exactly at the limit is in range, and one
        // just over 24.9 is out.
        Assert.True(a.IsInAttackRangeSqr(b, 25f, 25f));
        Assert.False(a.IsInAttackRangeSqr(b, 0f, 24.9f));
    }
}
