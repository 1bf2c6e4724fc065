namespace TapSprint.Desktop.Tests;

/// <summary>A fact that needs a folder the game cannot write in: skipped, saying why, where a test cannot make one.</summary>
public sealed class FactRequiresReadOnlyFolderAttribute : FactAttribute
{
    public FactRequiresReadOnlyFolderAttribute()
    {
        if (!ReadOnlyFolder.Possible)
        {
            Skip = "Cannot make a folder this process cannot write in (no write permission to drop, no chattr for root)";
        }
    }
}
