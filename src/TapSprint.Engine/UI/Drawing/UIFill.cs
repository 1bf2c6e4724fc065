namespace TapSprint.Engine.UI.Drawing;

/// <summary>
/// The visible part of a filled shape or sprite. Horizontal and vertical fills show the share
/// <see cref="Amount"/> of the rectangle from the origin edge (see <see cref="Visible"/>); a radial
/// fill shows a pie of Amount × 360° starting at the origin side (0 bottom, 1 right, 2 top, 3 left,
/// screen sides) turning <see cref="Clockwise"/> on screen.
/// </summary>
public readonly record struct UIFill(FillMethod Method, float Amount, int Origin, bool Clockwise)
{
    public static UIFill Full => new(FillMethod.Horizontal, 1f, 0, true);

    public bool IsFull => Amount >= 1f;

    /// <summary>
    /// For horizontal and vertical fills, the part of <paramref name="rect"/> (screen pixels, y down)
    /// that shows; the whole rectangle for full and radial fills.
    /// </summary>
    public Rect Visible(Rect rect)
    {
        if (IsFull)
        {
            return rect;
        }
        var a = Math.Clamp(Amount, 0f, 1f);
        return Method switch
        {
            FillMethod.Horizontal when Origin == 1 => new Rect(rect.xMax - rect.width * a, rect.y, rect.width * a, rect.height),
            FillMethod.Horizontal => new Rect(rect.x, rect.y, rect.width * a, rect.height),
            FillMethod.Vertical when Origin == 1 => new Rect(rect.x, rect.y, rect.width, rect.height * a),
            FillMethod.Vertical => new Rect(rect.x, rect.yMax - rect.height * a, rect.width, rect.height * a),
            _ => rect,
        };
    }
}
