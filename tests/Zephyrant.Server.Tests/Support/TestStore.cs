/*
 * Gives each test its own storage and cleans it up afterwards. CreateAsync picks the backend by
 * kind and puts the matching settings in Options, with which a server is then started. For
 * PostgreSQL, an admin connection creates the database, switches its availability during the test
 * and drops it at the end. The private fields record what this object owns, and DisposeAsync
 * removes only that, so the server should be stopped before the store is disposed.
 */
using Npgsql;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// A private store for one test: a fresh SQLite folder, or a fresh database in the PostgreSQL cluster named by
/// <see cref="PostgresVariable"/> (tests on PostgreSQL are skipped, saying so, when it is not set).
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    public const string PostgresVariable = "ZEPHYRANT_TEST_POSTGRES";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>
    /// Set only for a folder whose path was made up here; null leaves the folder to the test, or
    /// means PostgreSQL.
    /// </summary>
    private readonly string? folder;
    /// <summary>
    /// Set together with databaseName, and only for PostgreSQL; cutting off and restoring need
    /// both.
    /// </summary>
    private readonly string? adminConnection;
    private readonly string? databaseName;

    private TestStore(ServerOptions options, string? folder, string? adminConnection, string? databaseName)
    {
        Options = options;
        this.folder = folder;
        this.adminConnection = adminConnection;
        this.databaseName = databaseName;
    }

    public ServerOptions Options { get; }

    public static TheoryData<string> Kinds => new(Sqlite, Postgres);

    /// <summary>A store over an SQLite folder the test made (a restored backup); the test removes the folder.</summary>
    public static Task<TestStore> ForFolderAsync(string dir) => Task.FromResult(new TestStore(new ServerOptions { DataDir = dir }, null, null, null));

    public static async Task<TestStore> CreateAsync(string kind)
    {
        if (kind == Sqlite)
        {
            // Only the path is chosen here; nothing creates the folder yet, hence the existence
            // check on disposal.
            var dir = Path.Combine(Path.GetTempPath(), "zephyrant-server-tests", Guid.NewGuid().ToString("N"));
            return new TestStore(new ServerOptions { DataDir = dir }, dir, null, null);
        }
        var admin = Environment.GetEnvironmentVariable(PostgresVariable);
        // A skip ends the test by throwing, so nothing below runs without a connection string.
        Assert.SkipWhen(string.IsNullOrWhiteSpace(admin),
            $"PostgreSQL not tried: set {PostgresVariable} to a connection string of a cluster where databases can be created (.ci/run does)");
        // Lowercase letters, digits and an underscore need no quoting in SQL, and the name matches
        // datname exactly, where unquoted capitals would have been folded.
        var name = "zt_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        // Same host and credentials as the admin connection, with only the database replaced.
        var own = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
        return new TestStore(new ServerOptions { Database = own }, null, admin, name);
    }

    /// <summary>
    /// Makes the PostgreSQL database unreachable (its connections cut, new ones refused) until <see cref="RestoreAsync"/>.
    /// </summary>
    public async Task CutOffAsync() => await AdminAsync($"""
        ALTER DATABASE {databaseName} WITH ALLOW_CONNECTIONS false;
        SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{databaseName}';
        """);

    public async Task RestoreAsync() => await AdminAsync($"ALTER DATABASE {databaseName} WITH ALLOW_CONNECTIONS true;");

    /// <summary>
    /// Connects through the admin's database rather than the test's own, so it still gets in while
    /// that one refuses connections.
    /// </summary>
    private async Task AdminAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(adminConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (folder is not null && Directory.Exists(folder))
        {
            // Pooled connections keep the database file open, which can block the deletion on
            // Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A file still in use leaves the folder behind in the temp directory rather than
            // failing the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        if (adminConnection is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(adminConnection);
            await connection.OpenAsync();
            // FORCE ends sessions still open on the database, which would otherwise make the drop
            // fail.
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {databaseName} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
