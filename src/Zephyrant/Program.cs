using Zephyrant;
using Zephyrant.Cli;
using Zephyrant.Engine.Raylib.Platform;

// Parse the command line, pick the host (window or headless) and run the game.
WindowsConsole.AttachToParent();
// Without ICU the player build knows no culture: the texts' decimal separator comes from the system itself.
Zephyrant.Hosts.PlatformNumberFormat.Apply();
// A window run's platform start-up (the software renderer's thread count first, while no other thread reads the
// environment; then the display check and GLFW's start on a worker) goes on beside the parsing and the game's loading.
var platform = Launcher.MayOpenGameWindow(args) ? PlatformStartUp.Begin() : null;
return Launcher.Run(args, Console.Out, Console.Error, platform: platform);
