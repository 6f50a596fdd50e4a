using Zephyrant.Cli;

// Parse the command line, pick the host (window or headless) and run the game.
WindowsConsole.AttachToParent();
return Launcher.Run(args, Console.Out, Console.Error);
