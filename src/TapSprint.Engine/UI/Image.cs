using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Engine.UI;

/// <summary>
/// A sprite by name, or a shape when there is none. Shapes may have an outline and a darker lower
/// edge of <see cref="depth"/> canvas units that makes buttons look pressable: the face is drawn
/// above the edge inside the same rectangle. <see cref="fillAmount"/> shows a part of the image.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Sprite name the painter looks up; null draws <see cref="shape"/>.</summary>
    public string? sprite { get; set => Redraw(ref field, value); }

    public ImageShape shape { get; set => Redraw(ref field, value); } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float cornerRadius { get; set => Redraw(ref field, value); } = 24f;

    public Color outlineColor { get; set => Redraw(ref field, value); } = Color.black;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set => Redraw(ref field, value); }

    /// <summary>
    /// Draws the outline alone, at its own opacity. Otherwise the outline fades with the image
    /// colour, so a see-through shape would lose its outline too.
    /// </summary>
    public bool hollow { get; set => Redraw(ref field, value); }

    /// <summary>Height in canvas units of the darker lower edge; 0 draws none.</summary>
    public float depth { get; set => Redraw(ref field, value); }

    /// <summary>Colour of the lower edge; null darkens the image colour.</summary>
    public Color? depthColor { get; set => Redraw(ref field, value); }

    public FillMethod fillMethod { get; set => Redraw(ref field, value); } = FillMethod.Horizontal;

    /// <summary>Shown share, 0..1; 1 is whole.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => Redraw(ref _fillAmount, Mathf.Clamp01(value));
    }

    /// <summary>Start edge or side; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin { get; set => Redraw(ref field, value); }

    /// <summary>Direction of a radial fill on screen.</summary>
    public bool fillClockwise { get; set => Redraw(ref field, value); } = true;

    /// <summary>Keeps the sprite's own aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set => Redraw(ref field, value); }

    internal override void Populate(UIDrawContext ctx, in UINode node)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }
        var tinted = TintedColor;
        var main = UIDrawContext.Fade(tinted, hollow ? 0f : node.Alpha);
        var fill = new UIFill(fillMethod, _fillAmount, fillOrigin, fillClockwise);
        var rotation = node.Rotation;
        var rect = node.LocalRect;
        if (sprite is not null)
        {
            if (main.a > 0f)
            {
                ctx.List.Add(new UIDrawCommand
                {
                    Kind = UIDrawKind.Sprite,
                    Rect = node.ScreenBox(rect),
                    Rotation = rotation,
                    Color = main,
                    Name = sprite,
                    Fill = fill,
                    PreserveAspect = preserveAspect,
                });
            }
            return;
        }
        if (shape == ImageShape.Circle)
        {
            var side = MathF.Min(rect.width, rect.height);
            var c = rect.center;
            rect = new Rect(c.X - side * 0.5f, c.Y - side * 0.5f, side, side);
        }
        var kind = shape switch
        {
            ImageShape.RoundedRectangle => UIDrawKind.RoundedRect,
            ImageShape.Ellipse or ImageShape.Circle => UIDrawKind.Ellipse,
            _ => UIDrawKind.Rect,
        };
        var scale = node.PixelScale;
        var outline = UIDrawContext.Fade(outlineColor, hollow ? node.Alpha : node.Alpha * tinted.a);
        var outlinePx = outlineWidth * scale.Y;
        if (depth > 0f && depth < rect.height)
        {
            var edge = depthColor ?? new Color(tinted.r * 0.7f, tinted.g * 0.7f, tinted.b * 0.7f, tinted.a);
            Emit(ctx, node, kind, rect, UIDrawContext.Fade(edge, node.Alpha), outline, outlinePx, fill, rotation);
            var face = new Rect(rect.x, rect.y + depth, rect.width, rect.height - depth);
            Emit(ctx, node, kind, face, main, default, 0f, fill, rotation);
            return;
        }
        Emit(ctx, node, kind, rect, main, outline, outlinePx, fill, rotation);
    }

    private void Emit(UIDrawContext ctx, in UINode node, UIDrawKind kind, Rect local, Color color, Color outline, float outlinePx, UIFill fill, float rotation)
    {
        if (color.a <= 0f && (outlinePx <= 0f || outline.a <= 0f))
        {
            return;
        }
        var box = node.ScreenBox(local);
        var radius = kind == UIDrawKind.RoundedRect
            ? MathF.Min(cornerRadius * node.PixelScale.Y, MathF.Min(box.width, box.height) * 0.5f)
            : 0f;
        ctx.List.Add(new UIDrawCommand
        {
            Kind = kind,
            Rect = box,
            Rotation = rotation,
            Color = color,
            CornerRadius = radius,
            OutlineColor = outline,
            OutlineWidth = outlinePx,
            Fill = fill,
        });
    }
}
