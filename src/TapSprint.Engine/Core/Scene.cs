/*
 * Keeps the ordered root list of one scene in step with each root's OwnerScene, which Add sets and
 * Remove clears.
 */
namespace TapSprint.Engine.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    /// <summary>
    /// Returns a copy, so callers may destroy or move roots while walking it; Roots is the live
    /// list.
    /// </summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.ToArray();

    internal List<GameObject> Roots => _roots;

    internal void Add(GameObject go)
    {
        go.OwnerScene = this;
        _roots.Add(go);
    }

    internal void Remove(GameObject go)
    {
        _roots.Remove(go);
        if (go.OwnerScene == this)
        {
            go.OwnerScene = null;
        }
    }

    internal int IndexOf(GameObject go) => _roots.IndexOf(go);

    internal void Move(GameObject go, int index)
    {
        _roots.Remove(go);
        // Clamped after the removal: with three roots, int.MaxValue becomes 2, the last place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => name;
}
