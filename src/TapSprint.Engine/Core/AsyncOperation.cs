namespace TapSprint.Engine.Core;

/// <summary>A scene load in progress; yield it from a routine or poll <see cref="isDone"/>.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    public bool isDone { get; private set; }

    public float progress { get; private set; }

    /// <summary>Raised once, when the operation is done.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
