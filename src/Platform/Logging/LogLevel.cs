using System.Globalization;

namespace Platform.Logging;

/// <summary>Severity of a log line; the engine log knows only these three.</summary>
public enum LogLevel { Message, Warning, Error }
