using System.Globalization;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// One level on the level list: its number and name, and either its stars and best time (open) or
/// a lock (not reached yet). The card's button plays it.
/// </summary>
public sealed class LevelCard : Component
{
    /// <summary>The longest name kept on one line; longer ones break at the space nearest the middle.</summary>
    public const int ONE_LINE_NAME = 13;

    /// <summary>Designer setting: the card's face and button.</summary>
    public Button button = null!;

    /// <summary>Designer setting: the level number's label.</summary>
    public Text numberLabel = null!;

    /// <summary>Designer setting: the name's label.</summary>
    public Text nameLabel = null!;

    /// <summary>Designer setting: the best time's label (or "Locked").</summary>
    public Text timeLabel = null!;

    /// <summary>Designer setting: the three stars, in the order won, unseen, within par.</summary>
    public Text[] stars = Array.Empty<Text>();

    /// <summary>Designer setting: the button that watches the level's fastest win, shown when there is one; null for none.</summary>
    public Button? watchButton;

    /// <summary>The card's position in the level list.</summary>
    public int position;

    /// <summary>The level (map) number shown.</summary>
    public int Level { get; private set; } = -1;

    /// <summary>Whether the card's level may be played.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>A level name on at most two lines for the card's width.</summary>
    public static string Wrap(string name)
    {
        if (name.Length <= ONE_LINE_NAME)
        {
            return name;
        }

        int middle = name.Length / 2;
        int best = -1;
        for (int i = 0; i < name.Length; i++)
        {
            if (name[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
            {
                best = i;
            }
        }

        return best < 0 ? name : string.Concat(name.AsSpan(0, best), "\n", name.AsSpan(best + 1));
    }

    /// <summary>Shows level <paramref name="level"/> named <paramref name="name"/> with the records of <paramref name="levels"/>.</summary>
    public void Show(LevelManager levels, int level, string name)
    {
        IsOpen = levels.IsOpen(position);
        Level = level;
        button.Interactable = IsOpen;
        numberLabel.Content = level.ToString(CultureInfo.InvariantCulture);
        numberLabel.Color = nameLabel.Color = timeLabel.Color = IsOpen ? Palette.Ink : Palette.LockedInk;
        nameLabel.Content = Wrap(name);
        Image? face = button.SceneObject.GetComponent<Image>();
        if (face != null)
        {
            face.Color = IsOpen ? Palette.Panel : Palette.LockedCard;
        }

        LevelStars earned = levels.Records.StarsOf(level);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.SetActive(IsOpen);
            stars[i].Color = (earned & (LevelStars)(1 << i)) != 0 ? Palette.Coin : Palette.StarUnlit;
        }

        if (watchButton != null)
        {
            watchButton.SceneObject.SetActive(IsOpen && LevelCardWatch.BestOf(Runtime, level) != null);
        }

        float? best = levels.Records.BestTimeOf(level);
        Localization words = Localization.Of(Runtime);
        timeLabel.Content = !IsOpen ? words.Get(TextKeys.LOCKED) : best.HasValue ? words.Seconds(best.Value) : "–";
    }
}
