using System.Numerics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Items.Equipment;

/// <summary>One body form: where the skeleton's root sits and the scale of every body bone.</summary>
public sealed class MorpherSnapshot
{
    public string nameSnap = "";

    /// <summary>The skeleton root's local position in this form.</summary>
    public Vector3 boneBase;

    /// <summary>One local scale per bone, in the order of <see cref="SkeletMorpher.bodys"/>.</summary>
    public Vector3[] scales = [];

    public Mesh? mesh;
}
