// Sends `--quick` runs to QuickRun and other arguments to BenchmarkDotNet's switcher.
if (args.Length > 0 && args[0] == "--quick") return Antibody.Bench.QuickRun.Run(args[1..]);
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program { }
