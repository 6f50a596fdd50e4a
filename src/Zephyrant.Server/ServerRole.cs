namespace Zephyrant.Server;

/// <summary>What one server process does. On SQLite there is only <see cref="All"/>: one process owns the file.</summary>
public enum ServerRole
{
    /// <summary>Answers the API and re-flies records in its own worker pool.</summary>
    All,

    /// <summary>Answers the API; records wait in the database's job table for workers.</summary>
    Api,

    /// <summary>Takes jobs from the database's job table and re-flies them; serves only health and metrics.</summary>
    Worker,
}
