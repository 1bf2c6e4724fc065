using TapSprint.Engine.Core;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Pictures drawn only when something shows them, such as item icons: whoever can draw one offers
/// its name, the host asks for an offered name it was told to show and has no picture of (yet, or
/// any more), and the one who offered it takes the asked names and draws them.
/// </summary>
public sealed class PictureRequests
{
    private readonly HashSet<string> _offered = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    /// <summary>Names asked and not taken yet.</summary>
    public int Pending => _asked.Count;

    /// <summary>The requests of <paramref name="world"/>, made on first use.</summary>
    public static PictureRequests For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var requests = world.GetService<PictureRequests>();
        if (requests is null)
        {
            requests = new PictureRequests();
            world.SetService(requests);
        }
        return requests;
    }

    public void Offer(string name) => _offered.Add(name);

    public void Withdraw(string name)
    {
        _offered.Remove(name);
        _asked.Remove(name);
    }

    public bool IsOffered(string? name) => name is not null && _offered.Contains(name);

    /// <summary>Asks for an offered picture; false (and nothing asked) for a name nobody offered.</summary>
    public bool Ask(string? name)
    {
        if (!IsOffered(name))
        {
            return false;
        }
        _asked.Add(name!);
        return true;
    }

    /// <summary>Adds every name asked since the last call to <paramref name="into"/> and forgets them.</summary>
    public void TakeAsked(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var name in _asked)
        {
            into.Add(name);
        }
        _asked.Clear();
    }
}
