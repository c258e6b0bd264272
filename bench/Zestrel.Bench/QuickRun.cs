using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Zestrel.Bench;

/// <summary>A benchmark that can also measure itself briefly, next to its baseline, for --quick.</summary>
public interface IQuickBenchmark
{
    /// <summary>Figures as name and value; ratios as plain numbers.</summary>
    IEnumerable<(string Name, double Value)> Quick();
}

public static class QuickRun
{
    /// <summary>Every quick benchmark, or those whose class name holds one of <paramref name="only"/>.</summary>
    public static void All(Assembly assembly, IReadOnlyCollection<string> only)
    {
        foreach (var type in assembly.GetTypes().Where(t => typeof(IQuickBenchmark).IsAssignableFrom(t) && !t.IsAbstract
                     && (only.Count == 0 || only.Any(o => t.Name.Contains(o, StringComparison.OrdinalIgnoreCase)))).OrderBy(t => t.Name))
        {
            var bench = (IQuickBenchmark)Activator.CreateInstance(type)!;
            foreach (var (name, value) in bench.Quick())
                Console.WriteLine($"{name}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>
    /// Mean nanoseconds per call of <paramref name="action"/> over about <paramref name="seconds"/>, after a warm-up of
    /// twenty calls or a fifth of that time, whichever ends first (a call of seconds needs no twenty).
    /// </summary>
    public static double NanosecondsPerCall(Action action, double seconds = 0.5)
    {
        WarmUp(action, seconds / 5);
        var sw = Stopwatch.StartNew();
        long calls = 0;
        do
        {
            action();
            calls++;
        }
        while (sw.Elapsed.TotalSeconds < seconds);
        return sw.Elapsed.TotalNanoseconds / calls;
    }

    /// <summary>
    /// Mean nanoseconds per call of each of two actions, timed in turns (<paramref name="rounds"/> short stretches of
    /// each, one after the other) so that a drift in the machine's load falls on both alike; each side's figure is
    /// the middle of its stretches.
    /// </summary>
    public static (double First, double Second) InterleavedNanosecondsPerCall(Action first, Action second, int rounds = 15, double seconds = 0.1)
    {
        var (a, b) = (new double[rounds], new double[rounds]);
        for (var r = 0; r < rounds; r++)
        {
            a[r] = NanosecondsPerCall(first, seconds);
            b[r] = NanosecondsPerCall(second, seconds);
        }
        Array.Sort(a);
        Array.Sort(b);
        return (a[rounds / 2], b[rounds / 2]);
    }

    /// <summary>Nanoseconds that one call of <paramref name="action"/> takes, cold: for work that changes what it works on.</summary>
    public static double NanosecondsOnce(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds;
    }

    /// <summary>Bytes allocated per call on this thread, over <paramref name="calls"/> calls after a warm-up.</summary>
    public static double BytesPerCall(Action action, int calls = 600)
    {
        WarmUp(action, 0.1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    static void WarmUp(Action action, double seconds)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < 20 && (i == 0 || sw.Elapsed.TotalSeconds < seconds); i++) action();
    }
}
