namespace Vendrake.Quillhaven.Desktop.CommandLine;

/// <summary>What the command line asked for: a run, a one-line error (exit code 2), or help or version text already written.</summary>
internal sealed record CommandLineOutcome
{
    public HostOptions? Options { get; init; }

    public string? Error { get; init; }

    /// <summary>True when help or version text was written and the program should end with exit code 0.</summary>
    public bool InformationShown { get; init; }
}
