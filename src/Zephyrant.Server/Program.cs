/*
 * Turns the arguments into serving, an admin command or a backup, and the outcome into the exit
 * code. Help and version answer before the configuration is read, so invalid settings do not block
 * them.
 */
using Zephyrant.Game.Replays;
using Zephyrant.Server;
using Zephyrant.Server.Moderation;
using Zephyrant.Server.Operations;
using Zephyrant.Server.Verification;

var parsed = ServerCommandLine.TryParse(args, out var error);
if (parsed is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
if (parsed.Help)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
if (parsed.Version)
{
    Console.WriteLine($"zephyrant-server {BuildIdentity.Current}");
    return 0;
}
if (!ServerConfiguration.TryRead(ServerConfiguration.Build(parsed.Settings), out var options, out error))
{
    Console.Error.WriteLine(error);
    return 2;
}
try
{
    switch (parsed.Words.ToArray())
    {
        case []:
            await using (var app = await ServerApp.CreateAsync(options, FlightVerifiers.Create(), settings: parsed.Settings))
            {
                await app.RunAsync();
            }
            // StoreFileWatch sets this to 1 before stopping the host, so a lost store file still
            // ends in failure although RunAsync returns normally.
            return Environment.ExitCode;
        case ["admin", .. var command]:
            return await AdminCommand.RunAsync(options, command, Console.Out, Console.Error);
        // The pattern fixes the word count: backup with no file, or with two, falls to the default
        // and returns 2.
        case ["backup", var file]:
            return await StoreBackup.RunAsync(options, file, Console.Out, Console.Error);
        default:
            Console.Error.WriteLine($"unknown command '{string.Join(' ', parsed.Words)}'; see --help");
            return 2;
    }
}
catch (Exception e) when (e is IOException or System.Data.Common.DbException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine($"The server could not start: {e.Message}");
    return 1;
}
