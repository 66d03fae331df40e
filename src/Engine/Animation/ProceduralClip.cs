namespace Vendrake.Engine.Animation;

/// <summary>A clip computed by a function of time, for motions generated in code.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly AnimationSampler _sampler;

    /// <summary>Creates a clip of <paramref name="length"/> seconds whose poses <paramref name="sampler"/> computes.</summary>
    public ProceduralClip(string name, float length, AnimationSampler sampler)
        : base(name, length)
    {
        ArgumentNullException.ThrowIfNull(sampler);
        _sampler = sampler;
    }

    /// <inheritdoc />
    public override void Sample(float time, AnimationPose pose) => _sampler(time, pose);
}
