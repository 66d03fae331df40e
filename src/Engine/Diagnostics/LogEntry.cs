namespace Vendrake.Engine.Diagnostics;

/// <summary>One line of the debug log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text as written.</param>
public readonly record struct LogEntry(LogLevel Level, string Message);
