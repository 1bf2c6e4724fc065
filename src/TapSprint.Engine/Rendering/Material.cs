using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// How a surface is drawn: base colour (multiplied with vertex colours), emission, texture, flags
/// the host's shader reads, and named extra properties. Copy with the copy constructor; a
/// renderer's <see cref="Renderer.material"/> makes such a copy for itself.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _textures = new(StringComparer.Ordinal);

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy with its own property tables.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        mainTexture = source.mainTexture;
        unlit = source.unlit;
        transparent = source.transparent;
        receivesFog = source.receivesFog;
        bend = source.bend;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }
    }

    public string name { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Added on top of the lit colour; black for none.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>Name of the texture the host resolves, or null.</summary>
    public string? mainTexture { get; set; }

    /// <summary>Skip lighting: the colour is drawn as is.</summary>
    public bool unlit { get; set; }

    /// <summary>Alpha-blended, drawn after opaque surfaces, far to near.</summary>
    public bool transparent { get; set; }

    public bool receivesFog { get; set; } = true;

    /// <summary>Whether the world bend moves this surface's vertices.</summary>
    public bool bend { get; set; } = true;

    /// <summary>Draw order among surfaces of the same kind; lower first.</summary>
    public int renderQueue { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, string> Textures => _textures;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property, float fallback = 0f) => _floats.GetValueOrDefault(property, fallback);

    public void SetColor(string property, Color value) => _colors[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.black;

    public Color GetColor(string property, Color fallback) => _colors.TryGetValue(property, out var c) ? c : fallback;

    public void SetTexture(string property, string? texture)
    {
        if (texture is null)
        {
            _textures.Remove(property);
        }
        else
        {
            _textures[property] = texture;
        }
    }

    public string? GetTexture(string property) => _textures.GetValueOrDefault(property);

    /// <summary>True when a float, colour or texture of that name is set.</summary>
    public bool HasProperty(string property) =>
        _floats.ContainsKey(property) || _colors.ContainsKey(property) || _textures.ContainsKey(property);

    public override string ToString() => name;
}
