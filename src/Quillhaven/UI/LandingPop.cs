using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// A short swell of a rectangle, started each time something lands on it (a claimed coin on the
/// coin pill), so a player sees the coins arrive where the total is.
/// </summary>
public sealed class LandingPop : Component
{
    /// <summary>Designer setting: the rectangle that swells.</summary>
    public RectTransform target = null!;

    /// <summary>Designer setting: the scale at the top of the swell.</summary>
    public float peakScale;

    /// <summary>Designer setting: seconds of one swell.</summary>
    public float seconds;

    private float _elapsed = float.MaxValue;

    /// <summary>How many swells were started.</summary>
    public int Count { get; private set; }

    /// <summary>Starts the swell again from its beginning.</summary>
    public void Pop()
    {
        _elapsed = 0f;
        Count++;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_elapsed >= seconds)
        {
            if (target.Scale != 1f)
            {
                target.Scale = 1f;
            }

            return;
        }

        // Unscaled: the coins land while the next level starts, whatever the game's time does.
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        float k = Math.Clamp(_elapsed / seconds, 0f, 1f);
        target.Scale = 1f + (peakScale - 1f) * MathF.Sin(MathF.PI * k);
    }
}
