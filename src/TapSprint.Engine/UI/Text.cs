using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Layout;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.UI;

/// <summary>
/// A label. Sizes are in canvas units; markup (see <see cref="RichText"/>) is read unless
/// <see cref="supportRichText"/> is off. A colour tag replaces the text colour's red, green and
/// blue, and its alpha multiplies the text's. Wave and dangle move glyphs on unscaled time.
/// As a layout element its preferred width is the unwrapped width and its preferred height the
/// height at its current width.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private float _fontSize = 48f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow;
    private VerticalWrapMode _verticalOverflow;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 120f;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;
    private int _version;
    private RichTextResult? _parsed;
    private int _parsedVersion = -1;
    private TextLayoutResult? _layout;
    private (int Version, Vector2 Box, ITextMeasurer? Measurer, float Scale) _layoutKey;
    private TextLayoutResult? _unwrapped;
    private (int Version, ITextMeasurer? Measurer, float Scale) _unwrappedKey;

    public string text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public float fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public bool bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    /// <summary>Picks the largest whole size between the min and max sizes that fits the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float resizeTextMinSize
    {
        get => _minSize;
        set => Set(ref _minSize, value);
    }

    public float resizeTextMaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, value);
    }

    /// <summary>Multiplies the line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool supportRichText
    {
        get => _supportRichText;
        set => Set(ref _supportRichText, value);
    }

    public Color outlineColor { get; set => Redraw(ref field, value); } = Color.black;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set => Redraw(ref field, value); }

    /// <summary>Wave height as a share of the glyph size.</summary>
    public float waveAmplitude { get; set => Redraw(ref field, value); } = 0.12f;

    /// <summary>Wave speed in radians a second.</summary>
    public float waveSpeed { get; set => Redraw(ref field, value); } = 6f;

    /// <summary>Largest dangle swing in degrees.</summary>
    public float dangleAngle { get; set => Redraw(ref field, value); } = 10f;

    /// <summary>Dangle speed in radians a second.</summary>
    public float dangleSpeed { get; set => Redraw(ref field, value); } = 4f;

    /// <summary>The text as shown: markup taken out when rich text is on.</summary>
    public RichTextResult parsed
    {
        get
        {
            if (_parsed is null || _parsedVersion != _version)
            {
                _parsed = _supportRichText ? RichText.Parse(_text) : new RichTextResult(_text, _text.Length == 0 ? [] : [new RichTextSpan(0, _text.Length, RichTextStyle.Plain)]);
                _parsedVersion = _version;
            }
            return _parsed;
        }
    }

    public float minWidth => 0;

    public float preferredWidth => Unwrapped().Width;

    public float flexibleWidth => -1;

    public float minHeight => 0;

    public float preferredHeight => GetLayout(new Vector2(rectTransform.rect.width, float.PositiveInfinity), truncate: false).Height;

    public float flexibleHeight => -1;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The text laid into its current rectangle.</summary>
    public TextLayoutResult GetLayout() => GetLayout(rectTransform.rect.size, _verticalOverflow == VerticalWrapMode.Truncate);

    internal override void Populate(UIDrawContext ctx, in UINode node)
    {
        var rect = node.LocalRect;
        var layout = GetLayout();
        if (layout.Glyphs.Count == 0)
        {
            return;
        }
        var tinted = TintedColor;
        var outline = UIDrawContext.Fade(outlineColor, node.Alpha * tinted.a);
        var scale = node.PixelScale;
        var outlinePx = outlineWidth * scale.Y;
        var rotation = node.Rotation;
        var start = ctx.List.GlyphCount;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (char.IsWhiteSpace(g.Char))
            {
                continue;
            }
            var c = g.Style.Color is { } rc ? new Color(rc.r, rc.g, rc.b, rc.a * tinted.a) : tinted;
            c = UIDrawContext.Fade(c, node.Alpha);
            if (c.a <= 0f)
            {
                continue;
            }
            var local = new Vector2(rect.xMin + g.X + g.Advance * 0.5f, rect.yMax - g.Y - g.BoxHeight * 0.5f);
            var turn = 0f;
            if (g.Style.Wave || g.Style.Dangle)
            {
                ctx.Animated = true;
            }
            if (g.Style.Wave)
            {
                local.Y += waveAmplitude * g.Size * MathF.Sin(ctx.Time * waveSpeed - g.Index * 0.6f);
            }
            if (g.Style.Dangle)
            {
                var swing = MathF.Sin(ctx.Time * dangleSpeed + g.Index * 0.9f);
                turn = dangleAngle * swing;
                local.X += 0.04f * g.Size * swing;
            }
            ctx.List.AddGlyph(new UIGlyph(
                g.Char,
                Vector2.Transform(local, node.ToScreen),
                g.Size * scale.Y,
                g.Advance * scale.X,
                c,
                g.Bold,
                rotation + turn,
                outline,
                outlinePx));
        }
        var count = ctx.List.GlyphCount - start;
        if (count == 0)
        {
            return;
        }
        ctx.List.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Rect = node.ScreenBox(rect),
            Rotation = rotation,
            Color = UIDrawContext.Fade(tinted, node.Alpha),
            OutlineColor = outline,
            OutlineWidth = outlinePx,
            GlyphStart = start,
            GlyphCount = count,
        });
    }

    // Scaled up, a label takes the largest size up to the scaled one that its box holds, never below its own.
    private TextGenerationSettings Settings(bool wrap, bool truncate, float scale)
    {
        var settings = new TextGenerationSettings(
            _fontSize,
            _bold,
            _alignment,
            wrap && _horizontalOverflow == HorizontalWrapMode.Wrap,
            truncate,
            _lineSpacing,
            _bestFit,
            _minSize,
            _maxSize);
        if (scale == 1f)
        {
            return settings;
        }
        return _bestFit
            ? settings with { MaxSize = _maxSize * scale }
            : settings with { BestFit = true, MinSize = _fontSize, MaxSize = _fontSize * scale };
    }

    // Measuring for a layout: the size the label asks for at the scale.
    private TextGenerationSettings MeasureSettings(float scale) =>
        Settings(wrap: true, truncate: false, 1f) with { BestFit = false, FontSize = _fontSize * scale };

    private ITextMeasurer Measurer => World.GetService<ITextMeasurer>() ?? MonospaceTextMeasurer.Default;

    private float Scale => World.GetService<TextScale>()?.value ?? 1f;

    /// <summary>The world's text scale changed: lay out again.</summary>
    internal void ScaleChanged()
    {
        SetDrawDirty();
        SetLayoutDirty();
    }

    private TextLayoutResult GetLayout(Vector2 box, bool truncate)
    {
        var m = Measurer;
        var scale = Scale;
        if (float.IsPositiveInfinity(box.Y))
        {
            // measuring for layout: no best fit, no truncation
            return TextGenerator.Layout(parsed, MeasureSettings(scale), box.X, float.PositiveInfinity, m);
        }
        if (_layout is not null && _layoutKey == (_version, box, m, scale))
        {
            return _layout;
        }
        _layout = TextGenerator.Layout(parsed, Settings(wrap: true, truncate, scale), box.X, box.Y, m);
        _layoutKey = (_version, box, m, scale);
        return _layout;
    }

    private TextLayoutResult Unwrapped()
    {
        var m = Measurer;
        var scale = Scale;
        if (_unwrapped is not null && _unwrappedKey == (_version, m, scale))
        {
            return _unwrapped;
        }
        var settings = MeasureSettings(scale) with { Wrap = false };
        _unwrapped = TextGenerator.Layout(parsed, settings, float.PositiveInfinity, float.PositiveInfinity, m);
        _unwrappedKey = (_version, m, scale);
        return _unwrapped;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        _version++;
        SetDrawDirty();
        SetLayoutDirty();
    }
}
