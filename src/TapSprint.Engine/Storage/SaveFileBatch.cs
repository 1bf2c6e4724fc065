namespace TapSprint.Engine.Storage;

/// <summary>Ends a <see cref="SaveFileStore.Batch"/> when disposed.</summary>
internal sealed class SaveFileBatch(SaveFileStore store) : IDisposable
{
    private SaveFileStore? store = store;

    public void Dispose()
    {
        Interlocked.Exchange(ref store, null)?.EndBatch();
    }
}
