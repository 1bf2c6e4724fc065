namespace TapSprint.Engine.UI.Drawing;

public enum UIDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,

    /// <summary>A filled rectangle with round corners of <see cref="UIDrawCommand.CornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>A filled ellipse inside the rectangle (a circle when it is square).</summary>
    Ellipse,

    /// <summary>The sprite named <see cref="UIDrawCommand.Name"/>, tinted by the colour.</summary>
    Sprite,

    /// <summary>A stage texture named <see cref="UIDrawCommand.Name"/> (3D view, render target), tinted by the colour.</summary>
    Texture,

    /// <summary>A run of glyphs: <see cref="UIDrawCommand.GlyphStart"/>, <see cref="UIDrawCommand.GlyphCount"/> in <see cref="UIDrawList.Glyphs"/>.</summary>
    Text,

    /// <summary>From here on draw only inside the rectangle (already cut to any clip in force).</summary>
    PushClip,

    /// <summary>Back to the clip that was in force before the matching push.</summary>
    PopClip,
}
