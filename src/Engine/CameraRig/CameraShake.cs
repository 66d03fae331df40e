using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.CameraRig;

/// <summary>
/// Shakes the <see cref="Camera"/> on its object briefly on every haptic pulse, so the pulse is felt
/// on machines without a rumbling controller. Only the drawn view moves; tap rays do not. The wobble
/// draws from a stream of its own, so how much the view shakes (or whether it does) never changes
/// what the simulation draws next.
/// </summary>
public sealed class CameraShake : Component
{
    // Set apart from the runtime's seed so the shake's stream is not the simulation's.
    private const int STREAM = 0x5ead;

    private float _left;
    private RandomSource? _random;

    /// <summary>Largest offset, in world units.</summary>
    public float Amplitude { get; set; } = 0.12f;

    /// <summary>How long one shake lasts, in seconds.</summary>
    public float Duration { get; set; } = 0.18f;

    /// <summary>Starts a shake now (also called on every haptic pulse).</summary>
    public void Shake() => _left = Duration;

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Haptics.SoftImpact += Shake;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Runtime.Haptics.SoftImpact -= Shake;
        Camera? cam = GetComponent<Camera>();
        if (cam != null)
        {
            cam.ShakeOffset = Vector3.Zero;
        }
    }

    /// <inheritdoc />
    protected internal override void OnLateUpdate()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        if (_left <= 0f)
        {
            cam.ShakeOffset = Vector3.Zero;
            return;
        }

        _left -= Runtime.Time.UnscaledDeltaTime;
        float fade = Math.Clamp(_left / Duration, 0f, 1f);
        RandomSource rnd = _random ??= new RandomSource(Runtime.Random.Seed ^ STREAM);
        cam.ShakeOffset = new Vector3(rnd.Range(-1f, 1f), 0f, rnd.Range(-1f, 1f)) * (Amplitude * fade);
    }
}
