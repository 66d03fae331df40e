using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Tessary.Core.UI;

namespace Vendrake.Quillhaven.Effects;

/// <summary>A coin sound for every coin the win panel counts up.</summary>
public sealed class CoinTickSound : Component
{
    /// <summary>Designer reference: the finish menu whose count ticks.</summary>
    public FinishGameMenu menu = null!;

    /// <summary>Designer reference: plays the coin sound.</summary>
    public GameAudio audio = null!;

    private readonly Action<uint> _onTick;
    private int _ticks;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public CoinTickSound()
    {
        _onTick = OnTick;
    }

    /// <summary>Coin sounds played since the component was made.</summary>
    public int Ticks => _ticks;

    /// <inheritdoc />
    protected override void OnEnable() => menu.CountTicked += _onTick;

    /// <inheritdoc />
    protected override void OnDisable() => menu.CountTicked -= _onTick;

    private void OnTick(uint count)
    {
        audio.PlayEffect(audio.clips.Coin);
        _ticks++;
    }
}
