namespace TapSprint.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>Content can go anywhere.</summary>
    Unrestricted,

    /// <summary>Content can be pulled past its ends with resistance and springs back.</summary>
    Elastic,

    /// <summary>Content stops at its ends.</summary>
    Clamped,
}
