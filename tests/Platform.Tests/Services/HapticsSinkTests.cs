/*
 * Plays each preset once and one of them again, and checks that the plays are recorded in order,
 * repeats included, with one info line for each.
 */
namespace Platform.Tests.Services;

public sealed class HapticsSinkTests : EngineFixture
{
    [Fact]
    public void Every_preset_is_recorded_in_order_and_logged()
    {
        var presets = Enum.GetValues<HapticPreset>();
        foreach (var preset in presets) Engine.Haptics.Play(preset);
        Engine.Haptics.Play(HapticPreset.LightImpact);

        Assert.Equal(presets.Append(HapticPreset.LightImpact), Engine.Haptics.Played);
        // The names are spelled out, so a new or reordered preset fails here until this list is
        // changed too.
        Assert.Equal(
            ["Haptic: LightImpact", "Haptic: MediumImpact", "Haptic: SoftImpact", "Haptic: Success", "Haptic: Failure", "Haptic: LightImpact"],
            Logs.Messages(LogLevel.Info).Where(m => m.StartsWith("Haptic", StringComparison.Ordinal)));
    }
}
