namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "rewards" section of content/game.json: pickups, camera weights, the finish menu, the audio levels, the toilet pointer and the coin claim.</summary>
public sealed class RewardsSettings
{
    /// <summary>"loot": the paper-roll pickups.</summary>
    public required LootSettings Loot { get; init; }

    /// <summary>"camera": the target-group weighting.</summary>
    public required CameraWeightSettings Camera { get; init; }

    /// <summary>"finishMenu": the finish menu's count and animations.</summary>
    public required FinishMenuSettings FinishMenu { get; init; }

    /// <summary>"audio": the volumes of the game's sounds.</summary>
    public required AudioSettings Audio { get; init; }

    /// <summary>"pointer": where the toilet pointer runs along the screen's edge.</summary>
    public required PointerSettings Pointer { get; init; }

    /// <summary>"claim": the spray of coins from the win panel.</summary>
    public required ClaimSettings Claim { get; init; }

    /// <summary>The first field (its JSON path inside the section) whose value is out of range, with the problem; null when all are sound.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        return Prefix("loot.", Loot.FindProblem())
            ?? Prefix("camera.", Camera.FindProblem())
            ?? Prefix("finishMenu.", FinishMenu.FindProblem())
            ?? Prefix("audio.", Audio.FindProblem())
            ?? Prefix("pointer.", Pointer.FindProblem())
            ?? Prefix("claim.", Claim.FindProblem());
    }

    internal static bool Positive(float value) => float.IsFinite(value) && value > 0f;

    internal static bool NotNegative(float value) => float.IsFinite(value) && value >= 0f;

    private static (string Field, string Problem)? Prefix(string prefix, (string Field, string Problem)? problem)
        => problem is (string field, string text) ? (prefix + field, text) : null;
}
