namespace TapSprint.Engine.UI;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Letters and single spaces (plus apostrophes and hyphens inside words); each word starts with a capital.</summary>
    Name,
}
