using System.Numerics;

namespace TapSprint.Engine.Core;

/// <summary>
/// A named factory of scene objects: what an editor would save as a prefab. Each
/// <see cref="EngineObject.Instantiate(Template, Transform?)"/> runs the builder on a fresh root;
/// creation steps run when the builder is done, so it can set every field first.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = World.Current;
        using (world.Lifecycle.Defer())
        {
            var root = new GameObject(world, Name, null);
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            build(root);
            if (position is { } p)
            {
                root.transform.position = p;
            }
            if (rotation is { } r)
            {
                root.transform.rotation = r;
            }
            return root;
        }
    }

    public override string ToString() => Name;
}
