using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Engine.UI;

/// <summary>A place where the painter shows a texture it owns, such as a 3D stage rendered off screen.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Name of the texture the painter fills this rectangle with.</summary>
    public string? textureId { get; set => Redraw(ref field, value); }

    internal override void Populate(UIDrawContext ctx, in UINode node)
    {
        var c = UIDrawContext.Fade(TintedColor, node.Alpha);
        if (c.a <= 0f)
        {
            return;
        }
        ctx.List.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Texture,
            Rect = node.ScreenBox(node.LocalRect),
            Rotation = node.Rotation,
            Color = c,
            Name = textureId,
            Fill = UIFill.Full,
        });
    }
}
