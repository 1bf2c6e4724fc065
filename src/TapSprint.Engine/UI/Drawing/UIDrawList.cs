using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Drawing;

/// <summary>
/// What the UI looks like this frame, for a painter: commands in painting order (first is
/// bottom-most) and the glyphs text commands point into. Rebuilt every frame by the UI system.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new(256);
    private readonly List<UIGlyph> _glyphs = new(1024);

    public ListView<UIDrawCommand> Commands => new(_commands);

    public ListView<UIGlyph> Glyphs => new(_glyphs);

    /// <summary>The screen size in pixels the list was built for.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The glyphs of a text command.</summary>
    public IEnumerable<UIGlyph> GlyphsOf(UIDrawCommand command)
    {
        for (var i = 0; i < command.GlyphCount; i++)
        {
            yield return _glyphs[command.GlyphStart + i];
        }
    }

    internal int GlyphCount => _glyphs.Count;

    internal void Clear()
    {
        _commands.Clear();
        _glyphs.Clear();
    }

    internal void Add(in UIDrawCommand command) => _commands.Add(command);

    internal void AddGlyph(in UIGlyph glyph) => _glyphs.Add(glyph);
}
