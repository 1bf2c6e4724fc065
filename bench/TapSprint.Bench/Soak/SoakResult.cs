namespace TapSprint.Bench.Soak;

/// <summary>What a soak tried and what went wrong.</summary>
public sealed class SoakResult
{
    private readonly List<string> _failures = [];
    private int _runs;
    private int _kills;
    private int _faultKills;
    private int _cleanQuits;
    private int _mutatedFiles;
    private int _lost;
    private int _crashed;
    private int _escaped;
    private int _unclamped;

    public int Runs => _runs;

    /// <summary>Runs ended by SIGKILL from outside or at an armed fault point.</summary>
    public int Kills => _kills;

    /// <summary>Of the kills, those at a fault point inside a save or a recovery.</summary>
    public int FaultKills => _faultKills;

    public int CleanQuits => _cleanQuits;

    public int MutatedFiles => _mutatedFiles;

    /// <summary>Runs after which the record on disk held less progress than before, or no good copy of a file that had one.</summary>
    public int Lost => _lost;

    /// <summary>Runs that ended on their own with a failure, an unhandled exception, or hung.</summary>
    public int Crashed => _crashed;

    /// <summary>Runs that wrote through a planted link to a file outside the data folder.</summary>
    public int Escaped => _escaped;

    /// <summary>Clean quits that saved a value no play can produce.</summary>
    public int Unclamped => _unclamped;

    /// <summary>The first few failures, described.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            lock (_failures)
            {
                return [.. _failures];
            }
        }
    }

    public void AddRun() => Interlocked.Increment(ref _runs);

    public void AddKill(bool atFaultPoint)
    {
        Interlocked.Increment(ref _kills);
        if (atFaultPoint)
        {
            Interlocked.Increment(ref _faultKills);
        }
    }

    public void AddCleanQuit() => Interlocked.Increment(ref _cleanQuits);

    public void AddMutations(int count) => Interlocked.Add(ref _mutatedFiles, count);

    public void AddLost(string why) => Fail(ref _lost, "lost: " + why);

    public void AddCrash(string why) => Fail(ref _crashed, "crashed: " + why);

    public void AddEscape(string why) => Fail(ref _escaped, "escaped: " + why);

    public void AddUnclamped(string why) => Fail(ref _unclamped, "unclamped: " + why);

    public override string ToString() =>
        $"tried {Runs} runs ({Kills} kills, {FaultKills} of them inside a save or recovery; {CleanQuits} clean quits) and {MutatedFiles} mutated files; " +
        $"lost {Lost}; crashed {Crashed}; escaped {Escaped}; unclamped {Unclamped}";

    private void Fail(ref int counter, string why)
    {
        Interlocked.Increment(ref counter);
        lock (_failures)
        {
            if (_failures.Count < 20)
            {
                _failures.Add(why);
            }
        }
    }
}
