using Vendrake.Engine.Haptics;

namespace Vendrake.Quillhaven.Desktop.Haptics;

/// <summary>
/// The haptics back end of the desktop: a soft impact rumbles every connected gamepad briefly. With
/// no pad connected a pulse does nothing.
/// </summary>
internal sealed class GamepadHaptics : IHapticsBackend, IDisposable
{
    public const float PULSE_SECONDS = 0.15f;
    public const float LEFT_MOTOR = 0.25f;
    public const float RIGHT_MOTOR = 0.35f;

    private readonly IGamepadPort _pads;
    private readonly float[] _remaining;

    public GamepadHaptics(IGamepadPort pads)
    {
        _pads = pads;
        _remaining = new float[pads.Count];
    }

    public bool CanRumble
    {
        get
        {
            for (int i = 0; i < _remaining.Length; i++)
            {
                if (_pads.CanVibrate(i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void PlaySoftImpact()
    {
        for (int i = 0; i < _remaining.Length; i++)
        {
            if (_pads.CanVibrate(i))
            {
                _pads.SetVibration(i, LEFT_MOTOR, RIGHT_MOTOR);
                _remaining[i] = PULSE_SECONDS;
            }
        }
    }

    /// <summary>Called every frame with real seconds: stops each pad whose pulse has run out.</summary>
    public void Update(float realSeconds)
    {
        for (int i = 0; i < _remaining.Length; i++)
        {
            if (_remaining[i] <= 0f)
            {
                continue;
            }

            _remaining[i] -= realSeconds;
            if (_remaining[i] <= 0f)
            {
                _remaining[i] = 0f;
                _pads.SetVibration(i, 0f, 0f);
            }
        }
    }

    /// <summary>Stops every pad still rumbling, so none is left on at quit.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _remaining.Length; i++)
        {
            if (_remaining[i] > 0f)
            {
                _remaining[i] = 0f;
                _pads.SetVibration(i, 0f, 0f);
            }
        }
    }
}
