/*
 * Runs the shipped food and chest templates in the engine with dinosaurs built from the shipped
 * rank models. Both tests create the managers with a ladder from ShippedModels, register their
 * templates with Engine.Assets, look them up there by name and then step frames, so registration
 * has to come before the lookup. Food is checked for its mesh, its tag and the experience it
 * gives. Chests are checked for the moment they open, the worth of the burst and their removal
 * afterwards.
 */
using System.Numerics;
using Content.Dinos;
using Content.Food;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>The shipped food and chest templates, eaten and bitten by shipped rank models.</summary>
public sealed class FoodContentTests : MeleeFixture
{
    /// <summary>
    /// The array index is the rank, and the prize rises by 10 with each one: 10, 20, 30, 40 for
    /// ranks 0 to 3. The chest test relies on rank 2 being worth 30.
    /// </summary>
    private static DinoData[] ShippedModels(int ranks)
    {
        var ladder = new DinoData[ranks];
        for (var r = 0; r < ranks; r++)
            ladder[r] = new DinoData { Name = "Rank" + r, dinoPrefab = DinoTemplates.Create(r), requiredXp = 1000, prizeXp = 10 * (r + 1) };
        return ladder;
    }

    [Fact]
    public void Every_food_kind_is_registered_small_one_draw_and_eaten_for_its_value()
    {
        CreateManagers(ShippedModels(4));
        FoodTemplates.RegisterAll(Engine.Assets);
        var x = 0f;
        foreach (var kind in FoodTemplates.Kinds)
        {
            var template = Engine.Assets.FindTemplate(kind.Name);
            Assert.NotNull(template);
            var piece = template!.Instantiate(new Vector3(x, 0f, 0f), Quaternion.Identity);
            Assert.Single(piece.GetComponentsInChildren<MeshRenderer>());
            Assert.InRange(kind.Mesh.Vertices.Length, 1, 400);
            Assert.True(piece.CompareTag(Collectable.CollectableTag));

            var eater = SpawnDino(2, "Eater", configure: d => d.Transform.Position = new Vector3(x, 0f, -1f));
            Engine.RunFrames(3);
            Assert.True(piece.GetComponent<FoodCollectable>()!.isCollected, kind.Name);
            Assert.Equal(kind.XpValue, eater.Xp);
            // Eaters and uneaten pieces are not cleared between kinds, so the next pair stands 20
            // units further along X, away from the previous eater.
            x += 20f;
        }
    }

    [Theory]
    [InlineData(ChestTemplates.Wood, 3)]
    [InlineData(ChestTemplates.Gold, 3)] // life 3 × base rank 2 = 6, worn down by a rank-2 biter in three bites
    public void A_shipped_chest_is_bitten_open_bursts_into_food_worth_its_reward_and_vanishes(string name, int bites)
    {
        CreateManagers(ShippedModels(4));
        new GameObject("Level").AddComponent<LevelController>().baseRank = 2;
        ChestTemplates.RegisterAll(Engine.Assets);
        var chestObject = Engine.Assets.FindTemplate(name)!.Instantiate(new Vector3(0f, 0f, 1.6f), Quaternion.Identity);
        var chest = chestObject.GetComponent<ChestController>()!;
        var reward = chestObject.GetComponent<ChestOpening>()!.RewardXp;
        var biter = SpawnDino(2, "Biter");
        // Keep the biter from eating the burst, so the pieces can be counted.
        biter.activeDinoModel!.Transform.Find(DinoVolumes.CollectorName)!.GameObject.SetActive(false);

        var start = Engine.Time.TimeAsDouble;
        // Bites come 1.5 s apart and the first lands between 0.3 and 0.6 s. For three bites the
        // chest must still be shut at 3.3 s and open at 3.6 s.
        RunUntilTime(start + (bites - 1) * 1.5 + 0.3);
        Assert.False(chest.IsOpen);
        RunUntilTime(start + (bites - 1) * 1.5 + 0.6);
        Assert.True(chest.IsOpen);
        // 30 equals the prize of rank 2, the level's base rank, so wood pays 60 and gold 120.
        Assert.Equal(30f * (name == ChestTemplates.Wood ? 2f : 4f), reward);
        var pieces = EngineObject.FindObjectsOfType<FoodCollectable>();
        Assert.InRange(pieces.Count, 4, 6);
        Assert.Equal(reward, pieces.Sum(p => p.xpValue), 3);
        RunUntilTime(Engine.Time.TimeAsDouble + 0.7);
        Assert.False(chestObject.IsAlive());
    }
}
