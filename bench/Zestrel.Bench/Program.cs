using BenchmarkDotNet.Running;
using Zestrel.Bench;

if (args.Contains("--quick"))
{
    QuickRun.All(typeof(Program).Assembly);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
