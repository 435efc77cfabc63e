/*
 * Checks the path from a raw accelerometer reading to a steering direction. Read covers the direct
 * source: subtract the calibrated neutral, multiply by a gain, clamp each axis to the range from
 * -1 to 1. The later tests cover the smoothed source, which moves towards the reading with each
 * Update, and AccelerationHelper, which suppresses certain changes between updates and offers
 * separate filter functions. The device value is set on the host and a step is run before a source
 * reads it.
 */
using System.Numerics;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Tests.Players;
using static Rollway.Game.Tests.Players.VectorAssert;

namespace Rollway.Game.Tests.Input;

public class TiltTests
{
    /// <summary>
    /// Turns the sensitivity setting into a gain of 4 · sensitivity + 0.6: 0.6 at 0, 2.6 at 0.5 and
    /// 4.6 at 1. The tilt becomes the neutral Y value. Direction is evaluated before the world is
    /// disposed on return.
    /// </summary>
    private static Vector2 Read(Vector3 reading, float sensitivity, float tilt)
    {
        using var w = new World();
        w.Host.Input.SetAcceleration(reading);
        w.Step();
        return new AccelerometerInput(sensitivity * 4f + 0.6f, new Vector3(0, tilt, 0)).Direction;
    }

    /// <summary>
    /// The Y reading equals the calibration, so the difference is zero. Varying Z shows that it has
    /// no part in steering.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void Reading_at_the_calibrated_neutral_steers_nowhere(float z)
    {
        Assert.Equal(Vector2.Zero, Read(new Vector3(0, 0.35f, z), 0.5f, 0.35f));
    }

    /// <summary>
    /// With a gain of 2.6 a reading of 0.2 gives 0.52, while 0.9 would give 2.34 and is clamped to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 2.6f, 1f)]   // full right at 1/2.6 g (about 22.6°)
    [InlineData(0.5f, 0.2f, 0.52f)]
    [InlineData(0.5f, 0.9f, 1f)]        // further tilt changes nothing
    [InlineData(1f, 1f / 4.6f, 1f)]
    [InlineData(0f, 1f, 0.6f)]          // at sensitivity 0 full steering is out of reach
    [InlineData(0.5f, -0.2f, -0.52f)]
    public void Gain_then_clamp_on_each_axis(float sensitivity, float gx, float expected)
    {
        Assert.Equal(expected, Read(new Vector3(gx, 0, -0.9f), sensitivity, 0f).X, 3);
    }

    [Fact]
    public void Forward_tilt_is_measured_from_the_calibration()
    {
        // The difference from neutral counts: (0.5 - 0.3) · 2.6 = 0.52. Without the calibration
        // the result would be clamped to 1.
        Assert.Equal(0.52f, Read(new Vector3(0, 0.5f, -0.8f), 0.5f, 0.3f).Y, 3);
    }

    [Fact]
    public void Diagonal_beyond_the_clamp_is_a_unit_vector_behind_the_manager()
    {
        // Both axes reach 0.8 · 2.6 = 2.08 and are clamped separately, giving a vector longer than
        // 1. The source leaves it so; the test normalizes it here itself.
        var source = Read(new Vector3(0.8f, 0.8f, -0.2f), 0.5f, 0f);
        Assert.Equal(new Vector2(1, 1), source);
        Near(Vector2.Normalize(source), new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)));
    }

    [Fact]
    public void Low_pass_moves_a_sixth_of_the_way_per_update()
    {
        using var w = new World();
        w.Host.Input.SetAcceleration(new Vector3(0, 0, -1));
        w.Step();
        // The filter is created while the device lies flat, so it starts from zero. After the jump
        // to 1 the remaining distance shrinks by 5/6 per Update: 0.167 after one, 0.306 after two,
        // 0.888 after twelve.
        var smooth = new LowPassAccelerometerInput(1f, Vector3.Zero);
        Assert.Equal(Vector2.Zero, smooth.Direction);
        w.Host.Input.SetAcceleration(new Vector3(1, 0, -1));
        w.Step();
        for (int n = 1; n <= 12; n++)
        {
            smooth.Update();
            Assert.Equal(1f - MathF.Pow(5f / 6f, n), smooth.Direction.X, 4);
        }
    }

    /// <summary>
    /// A change of 0.05 is suppressed, while 0.02 and 0.1 pass. The lower default tolerance thus
    /// lies between 0.02 and 0.05, and the upper one between 0.05 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.55f, 0.5f)]   // a change between the tolerances is taken back
    [InlineData(0.5f, 0.52f, 0.52f)]  // a small change passes
    [InlineData(0.5f, 0.6f, 0.6f)]    // a big change passes
    public void Correction_of_one_axis_from_the_default_tolerances(float from, float to, float expected)
    {
        var source = new DummyInput { Direction = new Vector2(from, 0) };
        var helper = new AccelerationHelper(source);
        helper.OnUpdate();
        Assert.Equal(from, helper.Acceleration.X, 5); // 0 → 0.5 is far beyond both tolerances
        source.Direction = new Vector2(to, 0);
        helper.OnUpdate();
        Assert.Equal(expected, helper.Acceleration.X, 4);
        Assert.Equal(from, helper.LastAcceleration.X, 5);
    }

    [Fact]
    public void Second_tolerance_shrinks_to_the_change_it_took_back()
    {
        var source = new DummyInput { Direction = new Vector2(0.5f, 0) };
        var helper = new AccelerationHelper(source);
        helper.OnUpdate();
        source.Direction = new Vector2(0.55f, 0);
        helper.OnUpdate(); // t2 is now 0.05
        // The suppressed reading was not accepted, so the change is measured from 0.5 and not from
        // 0.55.
        source.Direction = new Vector2(0.5f + 0.055f, 0);
        helper.OnUpdate(); // a change of 0.055 from 0.5 is now above t2 and passes
        Assert.Equal(0.555f, helper.Acceleration.X, 4);
    }

    [Fact]
    public void Filters()
    {
        var h = new AccelerationHelper(new DummyInput());
        var last = new Vector3(1, 2, 3);
        var now = new Vector3(3, 2, 1);
        Near(new Vector3(1.5f, 2, 2.5f), h.LowPassFilter(last, now, 0.25f));
        Near((last - now) * 0.75f, h.HighPassFilter(last, now, 0.25f));
        // α = (1/60) / (1/60 + 1/10) = 1/7; a change of length 0 filters three times harder.
        Near(now * (1f / 21f) + last * (20f / 21f), h.LowPassFilterAdaptive(last, now, 60f, 10f, true));
        // Here and above, last and now have the same length, √14, so the change of length is 0.
        // Without the adaptive flag the factor stays 1/7.
        Near(now * (1f / 7f) + last * (6f / 7f), h.LowPassFilterAdaptive(last, now, 60f, 10f, false));
        Near((now - last) * (1f / 7f), h.HighPassFilterAdaptive(last, now, 60f, 10f, true));
        // The adaptive high pass works the other way round: equal lengths keep 1/7, and a big
        // change of length, here from about 3.7 to 17.3, cuts it to 1/21.
        var far = new Vector3(10, 10, 10);
        Near((far - last) * (1f / 21f), h.HighPassFilterAdaptive(last, far, 60f, 10f, true));
    }
}
