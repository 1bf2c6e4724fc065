namespace TapSprint.Engine.Core;

/// <summary>
/// Orders the start, fixed, per-frame and after-frame steps between behaviour types: lower runs
/// first, types without the attribute are 0, equal orders keep the order in which they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
