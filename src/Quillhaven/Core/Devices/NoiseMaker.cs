using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Devices;

/// <summary>
/// A vase, a bell or a radio the hero can set off from within <see cref="reach"/>: it makes a noise
/// that the guards within <see cref="radius"/> come to check, shown by a wave running out to that
/// radius. It can be set off again once <see cref="cooldownSeconds"/> have passed.
/// </summary>
public sealed class NoiseMaker : Component
{
    /// <summary>How far the noise carries, world units (the map's "radius").</summary>
    public float radius;

    /// <summary>How near the hero must stand to set it off, world units.</summary>
    public float reach;

    /// <summary>Seconds before it can be set off again.</summary>
    public float cooldownSeconds;

    /// <summary>Seconds the wave takes to run out to the radius.</summary>
    public float waveSeconds = 0.8f;

    /// <summary>The wave: a ring of radius 1 on the floor, scaled out to the radius as it runs.</summary>
    public Transform? wave;

    private float _cooldown;
    private float _waveTime = -1f;

    /// <summary>Raised with this noise maker each time it is set off.</summary>
    public event Action<NoiseMaker>? Rung;

    /// <summary>Whether it can be set off now.</summary>
    public bool IsReady => _cooldown <= 0f;

    /// <summary>Seconds until it can be set off again (0 when ready).</summary>
    public float CooldownLeft => MathF.Max(0f, _cooldown);

    /// <summary>Whether a hero standing at <paramref name="hero"/> can reach it (height ignored).</summary>
    public bool InReach(Vector3 hero)
    {
        Vector3 d = hero - Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) <= reach * reach;
    }

    /// <summary>Sets it off if it is ready; false while it cools down.</summary>
    public bool Ring()
    {
        if (!IsReady)
        {
            return false;
        }

        _cooldown = cooldownSeconds;
        _waveTime = 0f;
        ShowWave(0f);
        Rung?.Invoke(this);
        return true;
    }

    /// <summary>Ready at once and quiet, for a new attempt.</summary>
    public void ResetForAttempt()
    {
        _cooldown = 0f;
        _waveTime = -1f;
        wave?.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        if (_cooldown > 0f)
        {
            _cooldown -= dt;
        }

        if (_waveTime < 0f)
        {
            return;
        }

        _waveTime += dt;
        if (_waveTime >= waveSeconds)
        {
            _waveTime = -1f;
            wave?.SceneObject.SetActive(false);
            return;
        }

        ShowWave(_waveTime / waveSeconds);
    }

    private void ShowWave(float t)
    {
        if (wave == null)
        {
            return;
        }

        wave.SceneObject.SetActive(true);
        float r = MathF.Max(0.2f, radius * t);
        wave.LocalScale = new Vector3(r, 1f, r);
    }
}
