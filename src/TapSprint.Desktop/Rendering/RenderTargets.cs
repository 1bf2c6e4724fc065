using Raylib_cs;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Named off-screen pictures: what cameras with a target texture draw into and what the UI's raw
/// images and sprites show. Shared by the scene renderer (which fills them) and the UI painter.
/// Kept pictures (drawn once, such as item icons) live in a bounded set of square slots that
/// share one depth buffer per size: a slot not shown for a frame or two goes to the next picture
/// asked for, so memory stays flat however many different pictures come and go.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    /// <summary>Kept pictures held at once: more than any screen shows together.</summary>
    public const int KeptCapacity = 32;

    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _kept = new(StringComparer.Ordinal);
    private readonly List<KeptSlot> _slots = [];
    private readonly Dictionary<int, uint> _depths = [];
    private int _frame;

    /// <summary>Pictures held now, kept ones included.</summary>
    public int Count => _targets.Count + _kept.Count;

    /// <summary>Slots made for kept pictures so far; never more than <see cref="KeptCapacity"/>.</summary>
    public int KeptSlots => _slots.Count;

    /// <summary>Starts a frame: what was shown in the frame before is not given away in this one.</summary>
    public void BeginFrame() => _frame++;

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

    /// <summary>
    /// A square slot to draw the kept picture of that name into: its own if it has one, else a new
    /// one while there is room, else the one shown longest ago, unless every slot was shown in this
    /// frame or the one before (then false, and the picture waits).
    /// </summary>
    public bool TryAcquireKept(string name, int size, out RenderTexture2D target)
    {
        size = Math.Max(1, size);
        if (_kept.TryGetValue(name, out var own) && _slots[own].Size == size)
        {
            _slots[own].LastShown = _frame;
            target = _slots[own].Target;
            return true;
        }
        var index = _slots.Count < KeptCapacity ? NewSlot(size) : OldestSlot(size);
        if (index < 0)
        {
            target = default;
            return false;
        }
        var slot = _slots[index];
        if (slot.Name is { } previous)
        {
            _kept.Remove(previous);
        }
        if (_kept.TryGetValue(name, out var other))
        {
            // Asked at another size: the old slot is free for anyone.
            _slots[other].Name = null;
            _slots[other].LastShown = int.MinValue;
        }
        slot.Name = name;
        slot.LastShown = _frame;
        _kept[name] = index;
        target = slot.Target;
        return true;
    }

    /// <summary>The picture of that name, stored bottom up as render textures are.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        if (name is null)
        {
            texture = default;
            return false;
        }
        if (_targets.TryGetValue(name, out var target))
        {
            texture = target.Texture;
            return true;
        }
        if (_kept.TryGetValue(name, out var index))
        {
            var slot = _slots[index];
            slot.LastShown = _frame;
            texture = slot.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    private int NewSlot(int size)
    {
        if (!_depths.TryGetValue(size, out var depth))
        {
            // One depth buffer per size serves every slot: a slot is drawn once, never two at a time.
            depth = Rlgl.LoadTextureDepth(size, size, true);
            _depths[size] = depth;
        }
        uint color;
        unsafe
        {
            color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var texture = new Texture2D { Id = color, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = texture,
            Depth = new Texture2D { Id = depth, Width = size, Height = size },
        };
        _slots.Add(new KeptSlot { Target = target, Size = size, LastShown = int.MinValue });
        return _slots.Count - 1;
    }

    private int OldestSlot(int size)
    {
        var best = -1;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Size != size || slot.LastShown >= _frame - 1)
            {
                continue;
            }
            if (best < 0 || slot.LastShown < _slots[best].LastShown)
            {
                best = i;
            }
        }
        return best;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _targets.Clear();
        foreach (var slot in _slots)
        {
            Rlgl.UnloadFramebuffer(slot.Target.Id);
            Rlgl.UnloadTexture(slot.Target.Texture.Id);
        }
        _slots.Clear();
        _kept.Clear();
        // Unloading a framebuffer frees its depth buffer too: the shared ones are gone with the slots.
        _depths.Clear();
    }

    private sealed class KeptSlot
    {
        public RenderTexture2D Target;
        public int Size;
        public string? Name;
        public int LastShown;
    }
}
