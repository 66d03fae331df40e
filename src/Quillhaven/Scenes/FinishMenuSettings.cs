namespace Vendrake.Quillhaven.Scenes;

/// <summary>The finish menu's settings.</summary>
public sealed class FinishMenuSettings
{
    /// <summary>"changeOneNumberDuration": counting time per coin, in seconds.</summary>
    public required float ChangeOneNumberDuration { get; init; }

    /// <summary>"showSeconds": length of the "Show" animation, at whose end the panel appears.</summary>
    public required float ShowSeconds { get; init; }

    /// <summary>"hideSeconds": length of the "HideAll" animation, at whose end the panels are hidden.</summary>
    public required float HideSeconds { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (!SettingChecks.NotNegative(ChangeOneNumberDuration))
        {
            return ("changeOneNumberDuration", $"{ChangeOneNumberDuration} is not a duration in seconds (0 or more).");
        }

        // A state of length 0 would complete on the frame it starts, before anything was seen.
        if (!SettingChecks.Positive(ShowSeconds))
        {
            return ("showSeconds", $"{ShowSeconds} is not a duration in seconds above 0.");
        }

        if (!SettingChecks.Positive(HideSeconds))
        {
            return ("hideSeconds", $"{HideSeconds} is not a duration in seconds above 0.");
        }

        return null;
    }
}
