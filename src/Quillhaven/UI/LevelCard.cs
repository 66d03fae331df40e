using System.Globalization;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// One level on the level list: its number and name, and either its stars and best time (open) or
/// a lock (not reached yet). The card's button plays it. An own level's card has no number and is
/// always open; a broken own map's card says what is wrong with it instead.
/// </summary>
public sealed class LevelCard : Component
{
    /// <summary>The longest name kept on one line; longer ones break at the space nearest the middle.</summary>
    public const int ONE_LINE_NAME = 13;

    /// <summary>The longest run without a space a broken map's card shows on one line (its text wraps at spaces only).</summary>
    public const int LONGEST_RUN = 22;

    /// <summary>The most of a broken map's line its card has room for; file and field come first, the log has it all.</summary>
    public const int LONGEST_PROBLEM = 130;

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

    /// <summary>Designer setting: the headline of a broken own map's card.</summary>
    public Text? headlineLabel;

    /// <summary>Designer setting: what is wrong with a broken own map (file and field).</summary>
    public Text? problemLabel;

    /// <summary>The card's position in the level list (a card of the list).</summary>
    public int position;

    /// <summary>The page of the LEVELS screen the card is on.</summary>
    public int page;

    /// <summary>An own level's card: its index among the own levels that play (<see cref="LevelManager.ownLevels"/>), or -1 for a broken map.</summary>
    public int ownLevel = -1;

    /// <summary>An own level's card: its map's name (the file's for a broken one); null on a card of the list.</summary>
    public string? ownName;

    /// <summary>A broken own map's card: what is wrong with it, one line naming the file and the field.</summary>
    public string? problem;

    /// <summary>Whether the card is one of the player's own levels.</summary>
    public bool IsOwn => ownName != null;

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

    /// <summary><paramref name="text"/> with a line break in every run of more than <paramref name="longest"/> characters without a space (a long file name).</summary>
    public static string BreakLongRuns(string text, int longest = LONGEST_RUN)
    {
        if (text.Length > LONGEST_PROBLEM)
        {
            text = string.Concat(text.AsSpan(0, LONGEST_PROBLEM - 3), "...");
        }

        var broken = new global::System.Text.StringBuilder(text.Length + 8);
        int run = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            run = c == ' ' || c == '\n' ? 0 : run + 1;
            if (run > longest)
            {
                broken.Append('\n');
                run = 1;
            }

            broken.Append(c);
        }

        return broken.ToString();
    }

    /// <summary>Shows the own level of this card with the records of <paramref name="levels"/>.</summary>
    public void ShowOwn(LevelManager levels)
    {
        bool broken = ownLevel < 0 || ownLevel >= levels.ownLevels.Count;
        if (headlineLabel != null)
        {
            headlineLabel.SceneObject.SetActive(broken);
        }

        if (problemLabel != null)
        {
            problemLabel.SceneObject.SetActive(broken);
            problemLabel.Content = BreakLongRuns(problem ?? string.Empty);
        }

        nameLabel.SceneObject.SetActive(!broken);
        timeLabel.SceneObject.SetActive(!broken);
        if (!broken)
        {
            Show(levels, levels.ownLevels[ownLevel], ownName ?? string.Empty, open: true);
            numberLabel.Content = string.Empty;
            return;
        }

        IsOpen = false;
        button.Interactable = false;
        numberLabel.Content = "!";
        numberLabel.Color = Palette.Lose;
        Image? face = button.SceneObject.GetComponent<Image>();
        if (face != null)
        {
            face.Color = Palette.BrokenCard;
        }

        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows level <paramref name="level"/> named <paramref name="name"/> with the records of <paramref name="levels"/>.</summary>
    public void Show(LevelManager levels, int level, string name) => Show(levels, level, name, levels.IsOpen(position));

    private void Show(LevelManager levels, int level, string name, bool open)
    {
        IsOpen = open;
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

        float? best = levels.Records.BestTimeOf(level);
        Localization words = Localization.Of(Runtime);
        timeLabel.Content = !IsOpen ? words.Get(TextKeys.LOCKED) : best.HasValue ? words.Seconds(best.Value) : "–";
    }
}
