namespace TapSprint.Game.Core;

/// <summary>A content file that the game cannot start with; the message names the file, the entry and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string fileName, IReadOnlyList<(string Entry, string Problem)> problems, Exception? inner = null)
        : base(Format(fileName, problems), inner)
    {
        FileName = fileName;
        Problems = problems;
    }

    public ContentException()
        : this("?", [])
    {
    }

    public ContentException(string message)
        : base(message)
    {
        FileName = "?";
        Problems = [];
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
        FileName = "?";
        Problems = [];
    }

    public string FileName { get; }

    public IReadOnlyList<(string Entry, string Problem)> Problems { get; }

    /// <summary>The file, the first entry and its problem on one line, with a count of the others.</summary>
    public string OneLine => Problems.Count switch
    {
        0 => Message.ReplaceLineEndings(" "),
        1 => $"Content/{FileName}, entry '{Problems[0].Entry}': {Problems[0].Problem}",
        _ => $"Content/{FileName}, entry '{Problems[0].Entry}': {Problems[0].Problem} (and {Problems.Count - 1} more problems in this file)",
    };

    private static string Format(string fileName, IReadOnlyList<(string Entry, string Problem)> problems) =>
        problems.Count == 1
            ? $"Content/{fileName}, entry '{problems[0].Entry}': {problems[0].Problem}"
            : $"Content/{fileName} has {problems.Count} problems:" + string.Concat(problems.Select(p => $"\n  entry '{p.Entry}': {p.Problem}"));
}
