/*
 * Turns the command line into a running server and an exit code: 2 for refused arguments or help,
 * 1 for a caught failure, 0 after a normal stop.
 */
using Zephyrant.Server;
using Zephyrant.Server.Verification;

if (!ServerCommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}
try
{
    await using var app = await ServerApp.CreateAsync(options, FlightVerifiers.Create());
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is IOException or System.Data.Common.DbException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine($"The server could not start: {e.Message}");
    return 1;
}
