using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Items.Equipment;

/// <summary>One foot of a runner, as boots see it.</summary>
public sealed class Foot
{
    /// <summary>Where a boot is seated.</summary>
    public Transform bootBase = null!;

    /// <summary>The foot bone.</summary>
    public Transform foot = null!;

    /// <summary>The sole point of the bare foot.</summary>
    public Transform groundPoint = null!;

    /// <summary>The foot bone's normal scale, restored when boots come off.</summary>
    public Vector3 saveFootScale = Vector3.One;

    public Boot? boot;
}
