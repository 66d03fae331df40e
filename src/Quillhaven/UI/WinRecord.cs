using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The win panel's record: the stars earned this time, the time taken, and NEW BEST when it is one
/// (else the level's best time). Written whenever the panel comes up.
/// </summary>
public sealed class WinRecord : Component
{
    /// <summary>The badge's text on a new best time.</summary>
    public const string NEW_BEST = "NEW BEST!";

    /// <summary>The line under the record when the Unseen star was missed: when, and by the guard where.</summary>
    public const string SEEN_BY = "Seen at {0} by the guard {1} m {2}";

    /// <summary>The line when a guard saw the hero but none began its "!" (a glimpse at the edge of a cone).</summary>
    public const string SEEN_GLIMPSE = "A guard glimpsed you";

    /// <summary>Where the guard stood, as seen on screen: right, left, above, below.</summary>
    public static readonly string[] SEEN_SIDES = { "to your right", "to your left", "above you", "below you" };

    /// <summary>Designer reference: the attempt whose win is shown.</summary>
    public LevelAttempt attempt = null!;

    /// <summary>Designer setting: the three stars, in the order won, unseen, within par.</summary>
    public Text[] stars = Array.Empty<Text>();

    /// <summary>Designer setting: a caption under each star saying what it is for, in the stars' order.</summary>
    public Text[] captions = Array.Empty<Text>();

    /// <summary>Designer setting: who saw the hero, when the Unseen star was missed; empty otherwise.</summary>
    public Text? seenLabel;

    /// <summary>Designer setting: the time taken.</summary>
    public Text timeLabel = null!;

    /// <summary>Designer setting: NEW BEST, or the best time.</summary>
    public Text bestLabel = null!;

    private readonly Action _refresh;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public WinRecord()
    {
        _refresh = Refresh;
    }

    /// <summary>Writes the last win's record.</summary>
    public void Refresh()
    {
        LevelStars earned = attempt.LastStars;
        for (int i = 0; i < stars.Length; i++)
        {
            bool lit = (earned & (LevelStars)(1 << i)) != 0;
            stars[i].Color = lit ? Palette.Coin : Palette.StarUnlit;
            if (i < captions.Length)
            {
                captions[i].Color = lit ? Palette.Ink : Palette.LockedInk;
            }
        }

        if (captions.Length > 2)
        {
            float par = attempt.LastParSeconds;
            captions[2].Content = par > 0f ? ParCaption(par) : "No par";
        }

        timeLabel.Content = "Time " + LevelCard.Seconds(attempt.LastSeconds);
        if (seenLabel != null)
        {
            seenLabel.Content = (earned & LevelStars.Unseen) != 0 ? string.Empty : SeenLine(attempt.FirstSeenAt, attempt.FirstSeenFrom);
        }

        if (attempt.LastWasNewBest)
        {
            bestLabel.Content = NEW_BEST;
            bestLabel.Color = Palette.RestartButton;
        }
        else
        {
            LevelManager? levels = LevelManager.Instance;
            float? best = levels?.Records.BestTimeOf(levels.CurrentLevel);
            bestLabel.Content = best.HasValue ? "Best " + LevelCard.Seconds(best.Value) : string.Empty;
            bestLabel.Color = Palette.Ink;
        }
    }

    /// <summary>The seen line: when, how far and which side of the hero the first guard to see him stood.</summary>
    public static string SeenLine(float seconds, Vector3 guardFromHero)
    {
        var flat = new Vector2(guardFromHero.X, guardFromHero.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return SEEN_GLIMPSE;
        }

        int side = MathF.Abs(flat.X) >= MathF.Abs(flat.Y) ? (flat.X > 0f ? 0 : 1) : (flat.Y > 0f ? 2 : 3);
        string metres = MathF.Round(flat.Length(), MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, SEEN_BY, LevelCard.Seconds(seconds), metres, SEEN_SIDES[side]);
    }

    /// <summary>The par star's caption: "Par 30 s", in whole seconds.</summary>
    public static string ParCaption(float parSeconds)
        => "Par " + MathF.Ceiling(parSeconds).ToString("0", CultureInfo.InvariantCulture) + " s";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        attempt.WinRecorded += _refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => attempt.WinRecorded -= _refresh;
}
