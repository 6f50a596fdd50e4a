using BenchmarkDotNet.Running;
using Zephyrant.Benchmarks;

if (args is ["flight", ..]) TerrainFlight.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
