namespace TapSprint.Engine.Diagnostics;

/// <summary>One logged line as a recorder sees it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);
