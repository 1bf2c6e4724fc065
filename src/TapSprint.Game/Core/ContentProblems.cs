namespace TapSprint.Game.Core;

/// <summary>The problems found in one content file, each naming its entry.</summary>
public sealed class ContentProblems
{
    private readonly List<(string Entry, string Problem)> _items = [];

    public IReadOnlyList<(string Entry, string Problem)> Items => _items;

    public void Add(string entry, string problem) => _items.Add((entry, problem));

    /// <summary>Adds the problem when <paramref name="ok"/> is false.</summary>
    public void Check(bool ok, string entry, string problem)
    {
        if (!ok)
        {
            Add(entry, problem);
        }
    }
}
