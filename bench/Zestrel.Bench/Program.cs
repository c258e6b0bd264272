using BenchmarkDotNet.Running;
using Zestrel.Bench;

if (args is ["--bare-window", var count] && int.TryParse(count, out var frames))
{
    BareWindow.Run(frames);
    return 0;
}
if (args.Contains("--quick"))
{
    // Any other words name the benchmarks to run: "--quick render load".
    QuickRun.All(typeof(Program).Assembly, args.Where(a => a != "--quick").ToArray());
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
