/*
 * Follows a hitbox object through two models of one dinosaur and checks that its mesh collider
 * matches each in point count, position and scale. The ladder is built with a different box size
 * and body scale per rank, so a collider left over from the earlier model would fail the second
 * round of assertions. A frame runs after the spawn and after the rank change, because the fitting
 * is checked only once the engine has stepped. The other test covers a convertor with no dinosaur
 * above it, which must log once and keep the existing collider.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Models;

/// <summary>The trigger collider that takes the shape and pose of the dinosaur's current model.</summary>
public sealed class MeshColliderConvertorTests : GameFixture
{
    [Fact]
    public void The_collider_replaces_the_old_one_and_is_refitted_to_each_new_model_and_its_pose()
    {
        var ladder = new DinoData[3];
        for (var i = 0; i < ladder.Length; i++)
        {
            // Size and scale both grow with the rank: rank 0 has a box of 1 at scale 1, rank 2 a
            // box of 3 at scale 2.
            var size = 1f + i;
            var scale = new Vector3(1f + i * 0.5f);
            ladder[i] = new DinoData
            {
                Name = "Rank" + i,
                requiredXp = 15,
                prizeXp = 1 + i,
                dinoPrefab = ModelTemplate("Fit" + i, model =>
                {
                    model.useEvolutionEffect = false;
                    model.meshData = new MeshBuilder().Add(MeshBuilder.Box(new Vector3(size)), Vector3.Zero, Color.White).ToMesh("Box" + i);
                    var body = model.Transform.Find("Body")!;
                    // Lifting the body by half its size gives it a position other than the root's,
                    // so the pose check below can tell the two apart.
                    body.LocalPosition = new Vector3(0f, size / 2f, 0f);
                    body.LocalScale = scale;
                }),
            };
        }

        CreateManagers(ladder);
        MeshColliderConvertor? convertor = null;
        var dino = SpawnDino(0, configure: d =>
        {
            var hitbox = d.GameObject.CreateChild("Hitbox");
            // This sphere is the old collider that the convertor has to remove.
            hitbox.AddComponent<SphereCollider>();
            convertor = hitbox.AddComponent<MeshColliderConvertor>();
        });
        Engine.RunFrames(1);

        var hitboxObject = convertor!.GameObject;
        Assert.Null(hitboxObject.GetComponent<SphereCollider>());
        var collider = convertor.Collider!;
        Assert.True(collider.isTrigger);
        Assert.Equal(dino.activeDinoModel!.meshData!.VertexCount, collider.PointCount);

        dino.SetRank(2);
        Engine.RunFrames(1);
        var model = dino.activeDinoModel!;
        Assert.Equal(model.meshData!.VertexCount, collider.PointCount);
        var body = model.Transform.Find("Body")!;
        Assert.Equal(body.Position, hitboxObject.Transform.Position);
        Assert.Equal(new Vector3(2f), hitboxObject.Transform.LocalScale);
        // The box of 3 times the body scale of 2 gives a world width of 6, which shows that the
        // scale is applied exactly once.
        Assert.Equal(3f * 2f, collider.Bounds.Size.X, 2);
    }

    [Fact]
    public void Without_a_dinosaur_above_it_the_convertor_logs_and_leaves_its_object_as_it_was()
    {
        var lonely = new GameObject("Lonely");
        var sphere = lonely.AddComponent<SphereCollider>();
        lonely.AddComponent<MeshColliderConvertor>();
        Engine.RunFrames(2);

        Assert.Equal(1, Count(MeshColliderConvertor.NoDinoError));
        Assert.True(sphere.IsAlive());
        Assert.Null(lonely.GetComponent<MeshCollider>());
    }
}
