using BenchmarkDotNet.Running;

// "game" runs the game's own benchmark (autopilot, window frame times, scene start); the rest is BenchmarkDotNet.
if (args.Length > 0 && args[0] == "game") return Korvo.Bench.GameBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "backdrop") return Korvo.Bench.BackdropBenchmark.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Korvo.Bench.CoreFrameBenchmark).Assembly).Run(args);
return 0;
