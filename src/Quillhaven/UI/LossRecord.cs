using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The caught panel's middle: how long the attempt lasted and a tip for the next one, a different
/// tip on each loss, so the panel reads as finished and gives the player something to try. It lives
/// beside the panel, which is switched off until the loss is shown.
/// </summary>
public sealed class LossRecord : Component
{
    /// <summary>The tips, shown in turn, one per loss.</summary>
    public static readonly string[] Tips =
    {
        "Keep out of the yellow cones.",
        "Wait for a guard to turn away.",
        "Tap a guard from behind to knock it out.",
        "Hold Space to see the whole level.",
        "Seen? Tap the guard before its ! fills.",
    };

    /// <summary>Designer reference: the attempt that was lost.</summary>
    public LevelAttempt attempt = null!;

    /// <summary>Designer setting: "Caught after N s".</summary>
    public Text timeLabel = null!;

    /// <summary>Designer setting: the tip.</summary>
    public Text tipLabel = null!;

    private readonly Action<GameState> _onStateChanged;
    private int _losses;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public LossRecord()
    {
        _onStateChanged = OnStateChanged;
    }

    /// <summary>How many losses were shown since the game started.</summary>
    public int Losses => _losses;

    /// <inheritdoc />
    protected override void OnCreate() => Write(0f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        GameManager.OnAfterStateChanged += _onStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.OnAfterStateChanged -= _onStateChanged;

    private void OnStateChanged(GameState state)
    {
        if (state != GameState.Defeat)
        {
            return;
        }

        _losses++;
        Write(attempt.Elapsed);
    }

    private void Write(float seconds)
    {
        timeLabel.Content = "Caught after " + LevelCard.Seconds(seconds);
        tipLabel.Content = Tips[(_losses + Tips.Length - 1) % Tips.Length];
    }
}
