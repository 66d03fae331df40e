/*
 * Holds fixed texts and exit codes; the window writes whole lines as they stand and builds others
 * by appending to the prefix.
 */
namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>The program's own one-line messages and exit codes.</summary>
internal static class HostMessages
{
    public const string PREFIX = "Quillhaven: ";
    public const string NO_DISPLAY = "Quillhaven: no display found; run with --headless to play without a window.";
    public const string NO_AUDIO = "Quillhaven: no audio device found; playing without sound.";
    public const string HEADLESS_SCREENSHOT = "Quillhaven: no screenshot in headless mode (there is no picture); --screenshot skipped.";
    public const string HEADLESS_STATS = "Quillhaven: no frame statistics in headless mode (nothing is drawn); --stats skipped.";
    /// <summary>
    /// Needs three format arguments; written unformatted, the braces would show.
    /// </summary>
    public const string CRASHED = "Quillhaven: the game stopped on an unexpected error in {0} ({1}: {2}).";
    /// <summary>
    /// The leading space, here and in the next three, lets the text follow a finished sentence.
    /// </summary>
    public const string PROGRESS_SAVED = " Your progress is saved.";
    public const string PROGRESS_NOT_SAVED = " Your progress could not be saved ({0}).";
    public const string REPORT_AT = " A report is in {0}.";
    public const string NO_REPORT = " No report could be written ({0}).";

    public const int EXIT_OK = 0;
    /// <summary>
    /// The window takes this code when the screenshot asked for cannot be written.
    /// </summary>
    public const int EXIT_FAILURE = 1;
    public const int EXIT_BAD_INPUT = 2;
}
