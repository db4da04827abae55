/*
 * Holds one SQLite connection, opened in the constructor and closed by Dispose, and runs plain SQL
 * on it. Exec, Scalar and Rows each build their own command on that shared connection and dispose
 * it before returning.
 */
using Microsoft.Data.Sqlite;

namespace Mistfall.Platform.Tests.Preferences;

/// <summary>A second, plain connection to a database file, for looking behind the store's back.</summary>
public sealed class RawDb : IDisposable
{
    public RawDb(string path, bool create = false)
    {
        // ReadWrite makes Open fail on a missing file instead of leaving an empty database there.
        // With pooling off, Dispose really closes the file rather than keeping the handle for
        // reuse.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 1,
        };
        Connection = new SqliteConnection(builder.ToString());
        Connection.Open();
    }

    public SqliteConnection Connection { get; }

    public void Exec(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    public List<object?[]> Rows(string sql)
    {
        using var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            // SQL NULL becomes a plain null here, whereas Scalar gives DBNull for it and null only
            // when no row came back.
            for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public void Dispose() => Connection.Dispose();
}
