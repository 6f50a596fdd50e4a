using Dapper;
using Microsoft.Data.Sqlite;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Operations;

/// <summary>
/// <c>zephyrant-server backup FILE</c>: a consistent copy of the SQLite store, taken with <c>VACUUM INTO</c>, which
/// reads one snapshot and so is safe while the server goes on serving. PostgreSQL is backed up with its own tools.
/// </summary>
public static class StoreBackup
{
    public const string PostgresRecipe =
        "this store is PostgreSQL: back it up with pg_dump --format=custom --file=zephyrant.dump DATABASE (restore: pg_restore --clean --dbname=DATABASE zephyrant.dump)";

    public static async Task<int> RunAsync(ServerOptions options, string target, TextWriter output, TextWriter errors)
    {
        if (options.Database is not null)
        {
            await errors.WriteLineAsync(PostgresRecipe);
            return 2;
        }
        var source = Path.GetFullPath(Path.Combine(options.DataDir, ServerOptions.DatabaseFileName));
        if (!File.Exists(source))
        {
            await errors.WriteLineAsync($"there is no store to back up at {source}");
            return 2;
        }
        var file = Path.GetFullPath(target);
        if (File.Exists(file))
        {
            await errors.WriteLineAsync($"{file} already exists; name a new file");
            return 2;
        }
        // ReadWrite without Create: a store that vanished in the meantime is an error, not a fresh empty file.
        var connection = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        await using (var c = new SqliteConnection(connection))
        {
            await c.OpenAsync();
            await c.ExecuteAsync("PRAGMA busy_timeout = 30000;");
            await c.ExecuteAsync("VACUUM INTO @file;", new { file });
        }
        await using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            await copy.OpenAsync();
            var check = await copy.ExecuteScalarAsync<string>("PRAGMA quick_check;");
            if (check != "ok")
            {
                await errors.WriteLineAsync($"the copy at {file} failed its check: {check}");
                return 1;
            }
            var players = await copy.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM players;");
            var accepted = await copy.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM runs WHERE state = @s;", new { s = RunStates.Accepted });
            await output.WriteLineAsync($"backed up {source} to {file}: {players} players, {accepted} accepted runs");
        }
        return 0;
    }
}
