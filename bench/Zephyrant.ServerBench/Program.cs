/*
 * Runs one bench chosen by flag, LoadBench if none matches, returning its exit code.
 */
using Zephyrant.ServerBench;

if (args.Contains("--costs")) return await CostBench.RunAsync(args);
if (args.Contains("--worker-curve")) return WorkerCurveBench.Run(args);
return args.Contains("--worker-processes") ? await ScaleOutBench.RunAsync(args) : await LoadBench.RunAsync(args);
