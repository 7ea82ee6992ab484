/*
 * Checks pooled floating numbers and a model's ragdoll by reading component state after frames or
 * scaled time have passed. The number tests share NumberTemplate, take numbers straight from the
 * pool or through a NumberSpawner, and then search the engine for the resulting components. The
 * ragdoll test builds a model with three bones by hand and adds RagdollKiller last, when the rigid
 * bodies are already there, then drives it through Die and Revive.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Effects;

/// <summary>Floating numbers (spawner and tweener) and the ragdoll of a dying model.</summary>
public sealed class NumberAndRagdollTests : GameFixture
{
    private static Template NumberTemplate(Action<NumberTweener>? configure = null) => new("Number", root =>
    {
        root.AddComponent<Text>();
        var tweener = root.AddComponent<NumberTweener>();
        configure?.Invoke(tweener);
    });

    [Fact]
    public void A_number_with_the_tweeners_own_settings_fades_out_before_it_goes_back_to_the_pool()
    {
        var template = NumberTemplate();
        var number = Engine.Current.Pool.Take(template, Vector3.Zero);
        var text = number.GetComponent<Text>()!;
        var start = Engine.Time.TimeAsDouble;
        RunUntilTime(start + 1.5);
        Assert.True(number.ActiveSelf);
        Assert.InRange(text.Alpha, 0.4f, 0.6f);
        // The extra 0.05 s is three frames of the fixture's default 1/60 s, so the return to the
        // pool need not fall on an exact frame.
        RunUntilTime(start + 2.05);
        Assert.False(number.ActiveSelf);
    }

    [Theory]
    [InlineData(10f, false, "10.0")]
    [InlineData(12.34f, false, "12.3")]
    [InlineData(0.5f, false, ".5")]
    // Through a text controller the number is written as characters between its prefix and suffix.
    [InlineData(10f, true, "+10.0 xp")]
    [InlineData(0.5f, true, "+.5 xp")]
    [InlineData(99999.5f, true, "+99999.5 xp")]
    public void Numbers_are_shown_in_the_spawners_format(float value, bool controlled, string shown)
    {
        var spawner = new GameObject("Spawner").AddComponent<NumberSpawner>();
        spawner.numberPrefab = controlled
            ? new Template("Number", root =>
            {
                root.AddComponent<Text>();
                var controller = root.AddComponent<UI.TextController>();
                controller.prefix = "+";
                controller.suffix = " xp";
                root.AddComponent<NumberTweener>();
            })
            : NumberTemplate();
        spawner.SpawnNumberText(value);
        spawner.SpawnNumberText(value);
        Assert.All(EngineObject.FindObjectsOfType<Text>(), text => Assert.Equal(shown, text.text));
    }

    [Fact]
    public void Two_numbers_of_one_frame_land_apart_configured_from_the_spawner_and_none_shows_from_an_inactive_spawner_or_out_of_view()
    {
        var template = NumberTemplate();
        var spawner = new GameObject("Spawner").AddComponent<NumberSpawner>();
        spawner.numberPrefab = template;
        spawner.localOffset = new Vector3(0f, 1.5f, 0f);
        spawner.SpawnNumberText(3);
        // No frame runs between the two calls, so both numbers belong to the same frame and still
        // have to differ in position.
        spawner.SpawnNumberText(3);
        var numbers = EngineObject.FindObjectsOfType<NumberTweener>();
        Assert.Equal(2, numbers.Count);
        Assert.NotEqual(numbers[0].Transform.Position, numbers[1].Transform.Position);
        Assert.All(numbers, n => Assert.Equal((2.5f, 0.75f, 0.5f, 0.25f), (n.aimLocalPosY, n.tweenDuration, n.fadeOutDelay, n.fadeOutDuration)));

        spawner.GameObject.SetActive(false);
        // This test never steps the engine, so the first two numbers cannot time out, and an
        // unchanged count of two means that nothing was added.
        spawner.SpawnNumberText(4f);
        Assert.Equal(2, EngineObject.FindObjectsOfType<NumberTweener>().Count);

        // Nor where the match camera does not look.
        spawner.GameObject.SetActive(true);
        new GameObject("View").AddComponent<BlindView>();
        spawner.SpawnNumberText(5f);
        Assert.Equal(2, EngineObject.FindObjectsOfType<NumberTweener>().Count);
    }

    private sealed class BlindView : Component, ICameraView
    {
        public bool IsInCamera(Vector3 position) => false;
    }

    [Fact]
    public void Revive_after_die_puts_every_bone_back_and_the_animator_on_again()
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var bones = new List<Rigidbody>();
        for (var i = 0; i < 3; i++)
        {
            var bone = model.CreateChild("Bone" + i);
            // Position and angle differ from bone to bone, so a pose given back to the wrong bone
            // would show: bone 2 sits at (2, 1, 0) and is turned 0.6 radians.
            bone.Transform.LocalPosition = new Vector3(i, 1f, 0f);
            bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.3f);
            bones.Add(bone.AddComponent<Rigidbody>());
        }

        var ragdoll = model.AddComponent<RagdollKiller>();
        // No frame has run since the component was added, so the bones must be kinematic straight
        // away.
        Assert.All(bones, b => Assert.True(b.isKinematic));
        ragdoll.Die();
        Assert.False(animator.Enabled);
        Engine.RunSeconds(0.5f);
        Assert.All(bones, b => Assert.False(b.isKinematic));
        Assert.NotEqual(1f, bones[0].Transform.LocalPosition.Y);

        ragdoll.Revive();
        // Nothing steps between Revive and these checks, so Revive itself has to stop the bodies
        // and restore the pose; a later frame cannot do it.
        Assert.True(animator.Enabled);
        for (var i = 0; i < bones.Count; i++)
        {
            Assert.True(bones[i].isKinematic);
            Assert.Equal(Vector3.Zero, bones[i].velocity);
            Assert.Equal(new Vector3(i, 1f, 0f), bones[i].Transform.LocalPosition);
            Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.3f), bones[i].Transform.LocalRotation);
        }
    }
}
