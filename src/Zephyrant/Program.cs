using Zephyrant;
using Zephyrant.Cli;
using Zephyrant.Engine.Raylib.Platform;

// Parse the command line, pick the host (window or headless) and run the game.
WindowsConsole.AttachToParent();
Zephyrant.Hosts.PlatformNumberFormat.Apply();
// A window run's display check and GLFW start go on beside the parsing and the game's loading; the software
// renderer's thread count is set first, while no other thread reads the environment.
var window = Launcher.MayOpenGameWindow(args);
if (window) SoftwareRasterThreads.LeaveCoresFree();
var prelude = window ? WindowPrelude.Begin() : null;
return Launcher.Run(args, Console.Out, Console.Error, prelude: prelude);
