using Zephyrant.ServerBench;

return args.Contains("--worker-processes") ? await ScaleOutBench.RunAsync(args) : await LoadBench.RunAsync(args);
