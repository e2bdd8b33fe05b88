using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Korvo.Bench.CoreFrameBenchmark).Assembly).Run(args);
