namespace TapSprint.Engine.Core;

/// <summary>The points of a frame at which engine systems (physics, animation, tweens) step.</summary>
[Flags]
public enum FramePhase
{
    None = 0,

    /// <summary>First thing in a frame: input is read here.</summary>
    BeginFrame = 1,

    /// <summary>After the behaviours' fixed steps, once per fixed step: physics.</summary>
    FixedStep = 2,

    /// <summary>After per-frame steps and routines: animation, tweens.</summary>
    AfterUpdate = 4,

    /// <summary>After the after-frame steps: cameras, bend, markers.</summary>
    AfterLateUpdate = 8,

    /// <summary>After destruction, last in a frame.</summary>
    EndFrame = 16,
}

/// <summary>An engine system driven by the frame loop.</summary>
public interface IWorldSystem
{
    /// <summary>The phases this system takes part in.</summary>
    FramePhase Phases { get; }

    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    void Step(FramePhase phase);
}
