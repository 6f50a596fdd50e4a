using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zephyrant.Server.Storage;

/// <summary>
/// Opens connections to the one store of every server instance: an SQLite file in the data folder by default, or
/// PostgreSQL. Both speak the same SQL here; the few differences are asked of <see cref="IsPostgres"/>.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly NpgsqlDataSource? postgres;
    private readonly string? sqlite;

    private Database(NpgsqlDataSource? postgres, string? sqlite, string? sqliteFile = null)
    {
        this.postgres = postgres;
        this.sqlite = sqlite;
        SqliteFile = sqliteFile;
    }

    /// <summary>The SQLite file's full path; null on PostgreSQL.</summary>
    public string? SqliteFile { get; }

    public bool IsPostgres => postgres is not null;

    /// <summary>What the logs may say about the store: the file, or PostgreSQL's host and database, never the password.</summary>
    public string Description { get; private init; } = "";

    public static Database Open(ServerOptions options)
    {
        if (options.Database is { } connection)
        {
            var builder = new NpgsqlConnectionStringBuilder(connection);
            return new Database(NpgsqlDataSource.Create(builder), null)
            {
                Description = $"PostgreSQL database '{builder.Database}' on {builder.Host}",
            };
        }
        Directory.CreateDirectory(options.DataDir);
        var file = Path.GetFullPath(Path.Combine(options.DataDir, ServerOptions.DatabaseFileName));
        var sqliteText = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        return new Database(null, sqliteText, file) { Description = $"SQLite file {file}" };
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (postgres is not null) return await postgres.OpenConnectionAsync(cancel);
        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync(cancel);
        // Writers wait for each other instead of failing while another request holds the file.
        await connection.ExecuteAsync("PRAGMA busy_timeout = 30000;");
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        if (postgres is not null) await postgres.DisposeAsync();
        if (sqlite is not null) SqliteConnection.ClearAllPools();
    }
}
