/*
 * Picks a bench mode by the first argument and passes the whole array on, so a mode's own options
 * start at args[1]; anything else goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Zephyrant.Benchmarks;

if (args is ["flight", ..]) TerrainFlight.Run(args);
else if (args is ["game-columns", ..]) GameColumnFrames.Run(args);
else if (args is ["autopilot", ..]) Autopilot.Run(args);
else if (args is ["scene-loads", ..]) SceneLoadFrames.Run(args);
else if (args is ["replay-speed", ..]) ReplaySpeed.Run(args);
else if (args is ["replay-allocation", ..]) ReplayAllocation.Run(args);
else if (args is ["frame-allocation", ..]) FrameAllocation.Run(args);
else if (args is ["hostile-server", ..]) HostileServerMemory.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
