using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The win panel's record: the stars earned this time, the time taken, and NEW BEST when it is one
/// (else the level's best time). Written whenever the panel comes up.
/// </summary>
public sealed class WinRecord : Component
{
    /// <summary>Designer reference: the attempt whose win is shown.</summary>
    public LevelAttempt attempt = null!;

    /// <summary>Designer setting: the three stars, in the order won, unseen, within par.</summary>
    public Text[] stars = Array.Empty<Text>();

    /// <summary>Designer setting: a caption under each star saying what it is for, in the stars' order.</summary>
    public Text[] captions = Array.Empty<Text>();

    /// <summary>Where the first guard to see the hero stood, as seen on screen: right, left, above, below.</summary>
    public static readonly string[] SIDES = { TextKeys.SIDE_RIGHT, TextKeys.SIDE_LEFT, TextKeys.SIDE_ABOVE, TextKeys.SIDE_BELOW };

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
        Localization words = Localization.Of(Runtime);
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
            captions[2].Content = par > 0f ? ParCaption(words, par) : words.Get(TextKeys.NO_PAR);
        }

        timeLabel.Content = words.Format(TextKeys.TIME, words.Seconds(attempt.LastSeconds));
        if (seenLabel != null)
        {
            seenLabel.Content = (earned & LevelStars.Unseen) != 0 ? string.Empty : SeenLine(words, attempt.FirstSeenAt, attempt.FirstSeenFrom, attempt.FirstSeenByCamera);
        }

        if (attempt.LastWasNewBest)
        {
            bestLabel.Content = words.Get(TextKeys.NEW_BEST);
            bestLabel.Color = Palette.RestartButton;
        }
        else
        {
            LevelManager? levels = LevelManager.Instance;
            float? best = levels?.Records.BestTimeOf(levels.CurrentLevel);
            bestLabel.Content = best.HasValue ? words.Format(TextKeys.BEST, words.Seconds(best.Value)) : string.Empty;
            bestLabel.Color = Palette.Ink;
        }
    }

    /// <summary>The seen line: when, how far and which side of the hero the first guard (or camera) to see him stood.</summary>
    public static string SeenLine(Localization words, float seconds, Vector3 guardFromHero, bool camera = false)
    {
        var flat = new Vector2(guardFromHero.X, guardFromHero.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return words.Get(TextKeys.SEEN_GLIMPSE);
        }

        int side = MathF.Abs(flat.X) >= MathF.Abs(flat.Y) ? (flat.X > 0f ? 0 : 1) : (flat.Y > 0f ? 2 : 3);
        string metres = words.Whole(MathF.Round(flat.Length(), MidpointRounding.AwayFromZero));
        return words.Format(camera ? TextKeys.SEEN_BY_CAMERA : TextKeys.SEEN_BY, words.Seconds(seconds), metres, words.Get(SIDES[side]));
    }

    /// <summary>The par star's caption ("Par 30 s"), in whole seconds.</summary>
    public static string ParCaption(Localization words, float parSeconds)
        => words.Format(TextKeys.STAR_PAR, words.Whole(MathF.Ceiling(parSeconds)));

    /// <inheritdoc />
    protected override void OnEnable()
    {
        attempt.WinRecorded += _refresh;
        Localization.Of(Runtime).Changed += _refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        attempt.WinRecorded -= _refresh;
        Localization.Of(Runtime).Changed -= _refresh;
    }
}
