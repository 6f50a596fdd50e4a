namespace Zephyrant.Cli;

/// <summary>A <c>zephyrant replay FILE</c> command.</summary>
/// <param name="Speed">Times real time, in the window.</param>
public sealed record ReplayRequest(string File, bool Headless, string? StateOut, double Speed);
