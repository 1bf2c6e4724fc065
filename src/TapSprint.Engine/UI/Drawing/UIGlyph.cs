using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI.Drawing;

/// <summary>
/// One character to draw. <see cref="Position"/> is the centre of the glyph's em box in screen
/// pixels: unrotated, the box spans <see cref="Advance"/> across and <see cref="Size"/> down from
/// <c>Position - (Advance, Size) / 2</c>. <see cref="Rotation"/> is in degrees, clockwise on screen,
/// around <see cref="Position"/>. Wave and dangle motion are already in the position and rotation.
/// </summary>
public readonly record struct UIGlyph(
    char Char,
    Vector2 Position,
    float Size,
    float Advance,
    Color Color,
    bool Bold,
    float Rotation,
    Color OutlineColor,
    float OutlineWidth);
