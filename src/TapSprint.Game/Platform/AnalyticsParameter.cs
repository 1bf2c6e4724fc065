namespace TapSprint.Game.Platform;

/// <summary>
/// One named value of an analytics event. The value keeps its type on the wire: integers and
/// floating-point numbers as numbers, bools as booleans, enumeration values by name, text as text.
/// </summary>
public readonly record struct AnalyticsParameter(string Key, object Value);
