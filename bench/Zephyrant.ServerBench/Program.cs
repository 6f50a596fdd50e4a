/*
 * Hands the command line to LoadBench.RunAsync, whose awaited result becomes the exit code.
 */
using Zephyrant.ServerBench;

return await LoadBench.RunAsync(args);
