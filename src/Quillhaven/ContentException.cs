namespace Vendrake.Quillhaven;

/// <summary>Broken content: the message names the file, the object and the field, and the game does not start.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error with a message that names the file, object and field.</summary>
    public ContentException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with a message and the parse error behind it.</summary>
    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
