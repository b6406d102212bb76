namespace Nightflit.Backend.Stores;

/// <summary>The few places where the two engines' SQL differs.</summary>
public sealed class SqlDialect
{
    public static readonly SqlDialect Sqlite = new()
    {
        Blob = "BLOB",
        AutoId = "INTEGER PRIMARY KEY AUTOINCREMENT",
        ByteOrderText = "TEXT",
        NextReached = "(SELECT COALESCE(MAX(reached), 0) + 1 FROM nf_scores)",
        ExtraSchema = [],
    };

    public static readonly SqlDialect Postgres = new()
    {
        Blob = "BYTEA",
        AutoId = "BIGSERIAL PRIMARY KEY",
        ByteOrderText = "TEXT COLLATE \"C\"",
        NextReached = "nextval('nf_reached')",
        ExtraSchema = ["CREATE SEQUENCE IF NOT EXISTS nf_reached"],
    };

    /// <summary>Column type of byte strings.</summary>
    public required string Blob { get; init; }
    /// <summary>Column definition of an increasing 64-bit id.</summary>
    public required string AutoId { get; init; }
    /// <summary>A text column compared byte by byte (database paths rely on it for prefix ranges).</summary>
    public required string ByteOrderText { get; init; }
    /// <summary>An expression giving the next "reached the score" order number, evaluated under the row's lock.</summary>
    public required string NextReached { get; init; }
    public required string[] ExtraSchema { get; init; }
}
