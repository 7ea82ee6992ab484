/*
 * Checks two edge cases of Utils: saving a record whose numbers are not finite, and clamping an
 * angle between limits given in the wrong order.
 */
using Helpers;

namespace Framework.Tests;

public sealed class UtilsFailureTests : FrameworkFixture
{
    public sealed class Reading
    {
        public float value;
        public double[] samples = Array.Empty<double>();

        /// <summary>A property: not part of the record.</summary>
        public float Doubled => value * 2f;
    }

    [Fact]
    public void Non_finite_floats_are_saved_and_read_back_and_properties_are_left_out()
    {
        Utils.SaveSerializable("reading", new Reading { value = float.NaN, samples = new[] { double.PositiveInfinity, -1.5, double.NegativeInfinity } });
        // NaN and the infinities have no literal in standard JSON, so the log is checked for a
        // failed save before the file is read back.
        Assert.Equal(0, Count("could not be saved"));
        var back = Utils.LoadSerializable<Reading>("reading")!;
        // NaN is not equal to itself under ==, hence IsNaN.
        Assert.True(float.IsNaN(back.value));
        Assert.Equal(new[] { double.PositiveInfinity, -1.5, double.NegativeInfinity }, back.samples);
        var text = File.ReadAllText(Path.Combine(DataDirectory, "reading.txt"));
        Assert.DoesNotContain("Doubled", text);
        Assert.Contains("value", text);
    }

    [Theory]
    [InlineData(30f, 90f, -90f)]
    [InlineData(-400f, 10f, 0f)]
    public void A_minimum_above_the_maximum_is_reported_and_the_angle_left_unclamped(float angle, float min, float max)
    {
        var result = Utils.ClampAngle(angle, min, max);
        Assert.Equal(angle, result);
        // The bad limits are reported in the log, once per call, and do not throw.
        Assert.Equal(1, Count("ClampAngle"));
    }
}
