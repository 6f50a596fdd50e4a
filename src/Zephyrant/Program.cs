using Zephyrant.Cli;
using Zephyrant.Engine.Raylib;

// Parse the command line, pick the host (window or headless) and run the game.
WindowsConsole.AttachToParent();
// A window run's display check and GLFW start go on beside the parsing and the game's loading.
var prelude = Launcher.MayOpenGameWindow(args) ? WindowPrelude.Begin() : null;
return Launcher.Run(args, Console.Out, Console.Error, prelude: prelude);
