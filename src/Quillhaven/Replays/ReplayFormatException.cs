namespace Vendrake.Quillhaven.Replays;

/// <summary>A record that cannot be played: damaged, of another format version or made with other content. The message is one line.</summary>
public sealed class ReplayFormatException : Exception
{
    /// <summary>Makes the exception; <paramref name="message"/> names the file and the fault.</summary>
    public ReplayFormatException(string message)
        : base(message)
    {
    }
}
