/*
 * Bursts food out of a spawner and checks the number of pieces, the share of the prize in each and
 * where they land. Tests call SpawnFoods on a spawner built by hand and then run 1.05 s, just past
 * the end of the throw, before they look at landed pieces. The last test reaches the burst through
 * a real bite instead. Pieces are found by searching the whole scene, so leftovers of an earlier
 * burst would be counted with the next.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>A dead creature bursting into food: how many pieces, what each is worth, and where they land.</summary>
public sealed class FoodSpawnerTests : MeleeFixture
{
    private FoodSpawner Spawner(Vector3 at)
    {
        var go = new GameObject("Spawner");
        go.Transform.Position = at;
        var spawner = go.AddComponent<FoodSpawner>();
        spawner.foodPrefabs = [FoodTemplate("Berry"), FoodTemplate("Meat")];
        return spawner;
    }

    private static List<FoodCollectable> Pieces() => EngineObject.FindObjectsOfType<FoodCollectable>();

    [Fact]
    public void A_default_burst_yields_one_or_two_pieces_sharing_the_prize_thrown_within_the_radius()
    {
        CreateManagers();
        var spawner = Spawner(new Vector3(3f, 0f, -2f));
        // The number of pieces is drawn at random, so the counts of twelve bursts are gathered and
        // both possible values must turn up.
        var counts = new HashSet<int>();
        for (var round = 0; round < 12; round++)
        {
            spawner.SpawnFoods(30f);
            var pieces = Pieces();
            counts.Add(pieces.Count);
            // The prize is divided and not repeated: 30 gives one piece of 30 or two of 15.
            Assert.All(pieces, p => Assert.Equal(30f / pieces.Count, p.xpValue));
            // In the air a piece cannot be eaten.
            Assert.All(pieces, p => Assert.False(p.GetComponent<Collider>()!.Enabled));
            RunUntilTime(Engine.Time.TimeAsDouble + 1.05);
            foreach (var p in pieces)
            {
                Assert.True(p.GetComponent<Collider>()!.Enabled);
                var d = p.Transform.Position - spawner.Transform.Position;
                Assert.InRange(MathF.Sqrt(d.X * d.X + d.Z * d.Z), 1f - 1e-3f, 2f + 1e-3f);
                Assert.Equal(0f, d.Y, 3);
                // Clears the scene for the next round, whose count and shares would otherwise
                // include these pieces.
                EngineObject.DestroyImmediate(p.GameObject);
            }
        }

        Assert.Equal(new HashSet<int> { 1, 2 }, counts);
    }

    [Fact]
    public void A_piece_taken_by_the_gas_goes_back_to_the_pool_and_is_the_next_bursts_piece_worth_its_new_share()
    {
        CreateManagers();
        var spawner = Spawner(Vector3.Zero);
        spawner.foodPrefabs = [FoodTemplate("Meat")];
        // The upper end is exclusive: (1, 2) draws exactly one piece, (0, 1) none and (8, 9)
        // eight.
        spawner.spawnCountRange = (1, 2);
        spawner.SpawnFoods(30f);
        var piece = Assert.Single(Pieces());
        piece.OnGasExit(); // in the air: the throw is cut short, its collider still off
        Assert.True(PutAway.Is(piece));

        spawner.SpawnFoods(12f);
        Assert.Same(piece, Assert.Single(Pieces()));
        // The reused piece must carry nothing over from its first throw: a new share, not
        // collected, and a collider that is off until it lands.
        Assert.Equal(12f, piece.xpValue);
        Assert.False(piece.isCollected);
        Assert.False(piece.GetComponent<Collider>()!.Enabled);
        RunUntilTime(Engine.Time.TimeAsDouble + 1.05);
        Assert.True(piece.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_burst_drawing_no_pieces_spawns_nothing()
    {
        CreateManagers();
        var spawner = Spawner(Vector3.Zero);
        spawner.spawnCountRange = (0, 1);
        spawner.SpawnFoods(30f);
        Assert.Empty(Pieces());
    }

    [Fact]
    public void Pieces_landing_outside_the_gas_disappear_and_those_inside_stay()
    {
        CreateManagers();
        var gas = new GameObject("Gas").AddComponent<GasController>();
        // The gas radius of 1.5 cuts through the throw distances of 1 to 2, so some of the eight
        // pieces should land on each side of it.
        gas.startRadius = 1.5f;
        var spawner = Spawner(Vector3.Zero);
        spawner.spawnCountRange = (8, 9);
        spawner.throwRadius = new Vector2(1f, 2f);
        spawner.SpawnFoods(8f);
        RunUntilTime(Engine.Time.TimeAsDouble + 1.05);
        Engine.Step();
        var left = Pieces();
        Assert.All(left, p => Assert.True(gas.IsPositionInGas(p.Transform.Position)));
        // Each piece that vanished must have logged the message once; the range below then rules
        // out that all stayed or all went.
        Assert.Equal(8 - left.Count, Count(FoodCollectable.InGasMessage));
        Assert.InRange(left.Count, 1, 7);
    }

    [Fact]
    public void A_bait_bitten_to_death_bursts_into_food_worth_its_prize_and_gives_the_biter_nothing_directly()
    {
        CreateManagers(Ladder(100, 100, 100));
        var bait = Creature(0, new Vector3(0f, 0f, 1.2f), "Bait", bait: true, configure: d =>
        {
            d.separateToFood = true;
            var spawner = d.GameObject.CreateChild("Food").AddComponent<FoodSpawner>();
            spawner.foodPrefabs = [FoodTemplate()];
            // Pieces thrown exactly 5 away stay clear of the biter's jaws, so its experience
            // cannot come from eating them.
            spawner.throwRadius = new Vector2(5f, 5f);
        });
        // No attack is called: the jaws reach from z = 0.4 to 1.6 and touch the bait's body at
        // 1.2, which starts the bite. The 0.6 s run afterwards goes just past the bite moment.
        var biter = Creature(2, Vector3.Zero, "Biter");
        RunUntilTime(Engine.Time.TimeAsDouble + 0.6);
        Assert.Equal(DinoState.Dead, bait.state);
        Assert.Equal(0f, biter.Xp);
        var pieces = Pieces();
        // Summing makes the check independent of how many pieces were drawn: together they are
        // worth the rank-0 prize of 1.
        Assert.Equal(1f, pieces.Sum(p => p.xpValue), 4);
    }
}
