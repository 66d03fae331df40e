using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.Effects;

/// <summary>
/// The moment a guard strikes the hero runs slow: at a loss game time runs at
/// <see cref="scale"/> for <see cref="seconds"/> real seconds, so the strike and the fall are seen,
/// and the loss panel follows. Any other state, or switching the component off, ends it; a time
/// scale set by someone else meanwhile (the pause) is left alone.
/// </summary>
public sealed class SlowMotion : Component
{
    /// <summary>Designer setting: how fast game time runs in the moment.</summary>
    public float scale;

    /// <summary>Designer setting: how long the moment lasts, in real seconds.</summary>
    public float seconds;

    private readonly Action<GameState> _onStateChanged;
    private float _left = float.NegativeInfinity;
    private int _moments;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public SlowMotion()
    {
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Whether the slow moment runs now.</summary>
    public bool IsRunning => _left > 0f;

    /// <summary>Slow moments begun since the component was made.</summary>
    public int Moments => _moments;

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.OnAfterStateChanged += _onStateChanged;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        End();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Runtime.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            End();
        }
    }

    private void OnStateChanged(GameState state)
    {
        if (state == GameState.Defeat)
        {
            if (seconds > 0f && scale < 1f && !PlayerOptions.Of(Runtime).ReduceMotion)
            {
                _left = seconds;
                Runtime.Time.TimeScale = scale;
                _moments++;
            }

            return;
        }

        End();
    }

    private void End()
    {
        if (_left == float.NegativeInfinity)
        {
            return;
        }

        _left = float.NegativeInfinity;
        if (Runtime.Time.TimeScale == scale)
        {
            Runtime.Time.TimeScale = 1f;
        }
    }
}
