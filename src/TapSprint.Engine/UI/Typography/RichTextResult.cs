namespace TapSprint.Engine.UI.Typography;

/// <summary>Text with its tags taken out: the characters to show and the styled spans that cover them in order.</summary>
public sealed class RichTextResult(string plainText, IReadOnlyList<RichTextSpan> spans)
{
    public string PlainText { get; } = plainText;

    public IReadOnlyList<RichTextSpan> Spans { get; } = spans;

    public RichTextStyle StyleAt(int index)
    {
        foreach (var s in Spans)
        {
            if (index >= s.Start && index < s.Start + s.Length)
            {
                return s.Style;
            }
        }
        return RichTextStyle.Plain;
    }
}
