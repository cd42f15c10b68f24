/*
 * Hosts the collector for one test and gives it a private database folder. The constructor
 * prepares the folder and settings, ConfigureWebHost hands them over when the host is built, and
 * Dispose removes the folder.
 */
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;

namespace Collector.Tests;

/// <summary>The real collector in-process, on a database of its own in a temporary folder.</summary>
public sealed class CollectorFactory : WebApplicationFactory<Program>
{
    /// <summary>
    /// A fresh GUID per factory keeps tests that run in parallel out of each other's database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "collector-tests-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> _settings;

    /// <param name="settings">Configuration entries on top of the collector's own defaults.</param>
    public CollectorFactory(params (string Key, string? Value)[] settings)
    {
        Directory.CreateDirectory(_folder);
        DatabasePath = Path.Combine(_folder, "collector.db");
        _settings = new Dictionary<string, string?> { [CollectorSettings.DatabaseName] = DatabasePath };
        foreach ((string key, string? value) in settings)
        {
            // A caller's entry replaces an earlier one with the same key, including the database
            // path.
            _settings[key] = value;
        }
    }

    public string DatabasePath { get; }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.ConfigureAppConfiguration((_, configuration) => configuration.AddInMemoryCollection(_settings));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        // Pooled connections keep the database file open even after the host has stopped, which
        // can make the deletion below fail.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
