using Raylib_cs;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Named off-screen pictures: what cameras with a target texture draw into and what the UI's raw
/// images and sprites show. Shared by the scene renderer (which fills them) and the UI painter.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);

    public int Count => _targets.Count;

    /// <summary>The target of that name at that size, made or remade as needed.</summary>
    public RenderTexture2D Acquire(string name, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_targets.TryGetValue(name, out var existing))
        {
            if (existing.Texture.Width == width && existing.Texture.Height == height)
            {
                return existing;
            }
            Raylib.UnloadRenderTexture(existing);
        }
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[name] = target;
        return target;
    }

    /// <summary>The picture of that name, stored bottom up as render textures are.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        if (name is not null && _targets.TryGetValue(name, out var target))
        {
            texture = target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _targets.Clear();
    }
}
