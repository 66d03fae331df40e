/*
 * Pins down how a gradient blends separate colour and alpha keys into one colour at a time t. A
 * shared three-key gradient covers sorting, blending and clamping, and small ones built in place
 * cover sparse, missing and invalid keys.
 */
using Vendrake.Engine.Rendering;

namespace Vendrake.Engine.Tests.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// The colour keys are out of time order on purpose, so the gradient has to sort them. At t =
    /// 0.25 the colour is halfway from red to green, and alpha is 0.8 * (1 - 0.25) = 0.6.
    /// </summary>
    private static readonly Gradient Cone = new(
        new[] { new GradientColorKey(new Color(0f, 1f, 0f), 0.5f), new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0f, 0f, 1f), 1f) },
        new[] { new GradientAlphaKey(0.8f, 0f), new GradientAlphaKey(0f, 1f) });

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.6f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.4f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.2f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 0f, 1f, 0f)]
    public void Evaluate_is_linear_between_sorted_keys_and_clamped(float t, float r, float g, float b, float a)
    {
        Color c = Cone.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Keys_beyond_the_ends_hold_and_no_keys_mean_opaque_white()
    {
        var g = new Gradient(new[] { new GradientColorKey(Color.Black, 0.4f) }, new[] { new GradientAlphaKey(0.5f, 0.6f) });
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), g.Evaluate(0f));
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), g.Evaluate(1f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void A_key_time_outside_zero_to_one_is_refused_naming_the_key()
    {
        // The message counts keys from zero, so the second key, at 1.5, is "Key 1".
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new Gradient(new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1.5f) }, Array.Empty<GradientAlphaKey>()));
        Assert.Contains("Key 1", ex.Message);
    }
}
