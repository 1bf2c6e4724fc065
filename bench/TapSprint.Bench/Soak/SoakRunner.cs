/*
 * Launches the game as child processes from several workers, ends them at random moments and
 * compares each data folder before and after. RunAsync gives each worker its own data folder,
 * outside folder and victim file, while the run counter and the SoakResult are shared. A worker
 * seeds its folder, then alternates damage with RunOnceAsync, which records the folder, starts the
 * game, waits or signals, sorts the exit code, records the folder again and finishes with
 * CheckOutside. Signals go through libc's kill, so this needs a Unix-like system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Bench.Soak;

/// <summary>
/// Runs the real game headless with the bot, over and over on a few data folders: each run is
/// killed at a random moment (or inside a save or recovery, through a fault point), now and then
/// quits cleanly, and between runs the folder's files are damaged. After every run the folder
/// must still hold at least the progress it held before, and nothing outside it may change.
/// </summary>
public static partial class SoakRunner
{
    private const int SigKill = 9;
    private const int SigTerm = 15;
    /// <summary>
    /// .NET on Unix reports a process ended by a signal as 128 plus its number: 137 here, and 143
    /// for SIGTERM below.
    /// </summary>
    private const int KilledExitCode = 128 + SigKill;
    private const int TerminatedExitCode = 128 + SigTerm;
    private const string VictimText = "someone else's file\n";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(20);

    public static async Task<SoakResult> RunAsync(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!File.Exists(options.HostDll))
        {
            throw new FileNotFoundException($"The desktop host is not at '{options.HostDll}'", options.HostDll);
        }
        var result = new SoakResult();
        var root = Directory.CreateTempSubdirectory("tapsprint-soak-").FullName;
        // Shared by the workers and only touched through Interlocked.Increment, so each run
        // number, from 1 up, goes to one worker. A worker stops when it draws a number above
        // options.Runs.
        var next = 0;
        try
        {
            var workers = Enumerable.Range(0, Math.Max(1, options.Workers)).Select(w => Task.Run(async () =>
            {
                var folder = Path.Combine(root, $"data-{w}");
                var outside = Path.Combine(root, $"outside-{w}");
                var victim = Path.Combine(outside, "victim.txt");
                Directory.CreateDirectory(folder);
                Directory.CreateDirectory(outside);
                File.WriteAllText(victim, VictimText);
                var damage = new SoakDamage(new Random(options.Seed * 7919 + w), outside, victim);
                // Two quits leave a record and its backup behind: something to damage and recover.
                await SeedAsync(options.HostDll, folder);
                await SeedAsync(options.HostDll, folder);
                var first = true;
                int run;
                while ((run = Interlocked.Increment(ref next)) <= options.Runs)
                {
                    // Damage comes before RunOnceAsync takes its first record, so progress
                    // destroyed by the damage itself is not blamed on the game. A worker's first
                    // run starts from the undamaged seeded folder.
                    if (!first)
                    {
                        result.AddMutations(damage.Apply(folder, options.MutationsPerRun));
                    }
                    first = false;
                    await RunOnceAsync(options, result, run, folder, outside, victim);
                    if (options.Progress is { } progress && run % 50 == 0)
                    {
                        progress.WriteLine($"  {run}/{options.Runs}: {result}");
                    }
                }
            })).ToArray();
            await Task.WhenAll(workers);
        }
        finally
        {
            // Runs even if a worker threw; WhenAll has waited for all of them by then, so no
            // worker is still using the folders.
            TryDelete(root);
        }
        return result;
    }

    private static async Task RunOnceAsync(SoakOptions options, SoakResult result, int run, string folder, string outside, string victim)
    {
        // Seeded by run number, not worker, so a run's choices do not depend on which worker draws
        // it. The order of the draws below matters: adding one shifts those after it.
        var random = new Random(options.Seed * 104729 + run);
        var before = SoakRecord.Of(folder);
        // A fault point kills inside a recovery (when the start finds damage) or a save (at a quit).
        var faultPoint = random.NextDouble() < 0.4 ? FaultPoint.All[random.Next(FaultPoint.All.Count)] : null;
        // Drawn independently of the fault point, so about 14 runs in 100 (0.4 × 0.35) have both.
        var cleanQuit = random.NextDouble() < 0.35;
        var delay = TimeSpan.FromMilliseconds(random.NextDouble() * options.MaxKillDelay.TotalMilliseconds);

        using var game = Start(options.HostDll, folder, run, faultPoint);
        result.AddRun();
        var output = new StringBuilder();
        // Both streams feed one buffer from background threads, which is why Append locks.
        // Draining them also keeps the game from blocking on a full pipe.
        game.OutputDataReceived += (_, e) => Append(output, e.Data);
        game.ErrorDataReceived += (_, e) => Append(output, e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        // A clean quit gets half a second more before its signal: a drawn delay of 200 ms becomes
        // 700 ms.
        var exited = await WaitAsync(game, cleanQuit ? delay + TimeSpan.FromSeconds(0.5) : delay);
        var weKilled = false;
        // Skipped when the game has already ended, at a fault point or by itself, so no signal is
        // sent then.
        if (!exited)
        {
            if (cleanQuit)
            {
                _ = kill(game.Id, SigTerm);
                exited = await WaitAsync(game, QuitTimeout);
                if (!exited)
                {
                    result.AddCrash($"run {run} did not quit within {QuitTimeout.TotalSeconds} s of SIGTERM: {Tail(output)}");
                }
            }
            // Reached by planned kills and by quits that hung; the kill makes sure no game is
            // still writing when the folder is read again.
            if (!exited)
            {
                _ = kill(game.Id, SigKill);
                weKilled = true;
                await game.WaitForExitAsync();
            }
        }
        // The overload without a timeout also waits for the redirected streams to end, so the text
        // taken next is complete.
        game.WaitForExit();
        var text = Text(output);
        var code = game.ExitCode;

        // The output is judged before the exit code, so a reported failure counts as a crash
        // whatever code came with it.
        if (text.Contains("Unhandled exception", StringComparison.Ordinal) || text.Contains("The host failed", StringComparison.Ordinal))
        {
            result.AddCrash($"run {run} failed: {Tail(output)}");
        }
        else if (code == KilledExitCode)
        {
            // A SIGKILL exit that was not sent from here is put down to the fault point.
            result.AddKill(atFaultPoint: !weKilled);
        }
        else if (code == TerminatedExitCode && cleanQuit)
        {
            // SIGTERM before the runtime let the game take it: its default ends the process, as a kill would.
            result.AddKill(atFaultPoint: false);
        }
        else if (code == 0)
        {
            result.AddCleanQuit();
        }
        else
        {
            result.AddCrash($"run {run} exited with {code}: {Tail(output)}");
        }

        // Null when the run ended before logging what it loaded; there is then nothing to compare.
        if (SoakRecord.LoadedProgress(text) is { } loaded && loaded < before.Progress)
        {
            result.AddLost($"run {run} started from less than the folder held: {loaded} < {before.Progress}: {Tail(output)}");
        }
        var after = SoakRecord.Of(folder);
        // Copied now because the next round's damage will change the folder. Exit codes other than
        // 0 and 137 are kept even when progress held, which includes a SIGTERM exit.
        if (options.KeepFailuresIn is { } keep && (after.Progress < before.Progress || code is not (0 or KilledExitCode)))
        {
            KeepFolder(keep, run, folder, $"{text}\nbefore {before}\nafter {after}\nfault point {faultPoint}, clean quit {cleanQuit}, after {delay.TotalMilliseconds:0} ms\n");
        }
        // Equal progress passes. A file with no good copy beforehand cannot be lost, so only a
        // change from good to not good counts.
        if (after.Progress < before.Progress || (before.PrefsGood && !after.PrefsGood) || (before.SavesGood && !after.SavesGood))
        {
            result.AddLost($"run {run} ({(faultPoint is null ? "killed" : "fault " + faultPoint)} after {delay.TotalMilliseconds:0} ms): before {before}, after {after}: {Tail(output)}");
        }
        // A quit before the record was even loaded saved nothing: only a run that loaded it must leave it in range.
        if (code == 0 && SoakRecord.LoadedProgress(text) is not null && after.Impossible is { } impossible)
        {
            result.AddUnclamped($"run {run} saved {impossible}");
        }
        CheckOutside(result, run, outside, victim);
    }

    /// <summary>
    /// Plays 120 frames and lets the game end by itself, outside the result's counts. Seed 0 is
    /// never a run number, since those start at 1.
    /// </summary>
    private static async Task SeedAsync(string hostDll, string folder)
    {
        using var game = Start(hostDll, folder, 0, null, "--frames", "120");
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        await game.WaitForExitAsync();
    }

    /// <summary>
    /// Uses the running dotnet executable if this process is one, else the dotnet found on the
    /// path. The run number doubles as the game's seed.
    /// </summary>
    private static Process Start(string hostDll, string folder, int run, string? faultPoint, params string[] more)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { hostDll, "--headless", "--bot", "--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder }.Concat(more))
        {
            start.ArgumentList.Add(a);
        }
        if (faultPoint is not null)
        {
            // Set on the child alone, so games run side by side do not arm each other's fault
            // points.
            start.Environment[FaultPoint.Variable] = faultPoint;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the game");
    }

    // A planted link must never have carried a write out of the data folder.
    private static void CheckOutside(SoakResult result, int run, string outside, string victim)
    {
        // A deleted victim reads as null, which differs from VictimText and so counts as an escape
        // too.
        var text = File.Exists(victim) ? File.ReadAllText(victim) : null;
        var others = Directory.GetFileSystemEntries(outside).Where(e => e != victim).ToArray();
        if (text != VictimText || others.Length > 0)
        {
            result.AddEscape($"run {run} changed the victim file or made {string.Join(", ", others.Select(Path.GetFileName))}");
            foreach (var other in others)
            {
                TryDelete(other);
            }
            // Restored after the report, so one escape is not counted again on the worker's later
            // runs.
            File.WriteAllText(victim, VictimText);
        }
    }

    // Copies the folder's small files and the run's output, for a look at what went wrong.
    private static void KeepFolder(string keep, int run, string folder, string output)
    {
        var into = Path.Combine(keep, $"run-{run}");
        Directory.CreateDirectory(into);
        File.WriteAllText(Path.Combine(into, "output.txt"), output);
        foreach (var file in Directory.GetFileSystemEntries(folder))
        {
            var entry = TapSprint.Engine.Storage.FileEntry.Inspect(file);
            if (entry.Kind == TapSprint.Engine.Storage.EntryKind.File && entry.Size <= TapSprint.Engine.Storage.SafeFile.MaxDataBytes)
            {
                File.Copy(file, Path.Combine(into, Path.GetFileName(file)), overwrite: true);
            }
        }
    }

    /// <summary>
    /// Only reports whether the process ended in time; on false it is still running and the caller
    /// must deal with it.
    /// </summary>
    private static async Task<bool> WaitAsync(Process process, TimeSpan timeout)
    {
        try
        {
            await process.WaitForExitAsync().WaitAsync(timeout);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Text(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    private static string Tail(StringBuilder output)
    {
        var text = Text(output);
        return text.Length > 600 ? "..." + text[^600..] : text;
    }

    private static void TryDelete(string path)
    {
        try
        {
            // A link to a directory goes to File.Delete, which removes the link itself; a
            // recursive delete is kept for real directories.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            {
                Directory.Delete(path, recursive: true);
            }
            else
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the temp folder.
        }
    }

    /// <summary>
    /// Callers drop the result: a game that ended just before the signal is sorted by its exit
    /// code.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
