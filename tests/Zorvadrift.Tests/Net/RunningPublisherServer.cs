/*
 * Runs a real publisher server inside the test process and cleans up after it. Start waits until
 * the app listens before it calls the constructor, which reads the address: with port 0 the system
 * picks the port only then.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Zorvadrift.PublisherServer;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.Tests.Net;

/// <summary>Our publisher server, started for a test on a free loopback port over a fresh folder, which goes with it.</summary>
public sealed class RunningPublisherServer : IAsyncDisposable
{
    readonly WebApplication _app;

    public string Folder { get; }
    public string Address { get; }
    public SqlEventStore Store => _app.Services.GetRequiredService<SqlEventStore>();

    RunningPublisherServer(WebApplication app, string folder)
    {
        _app = app;
        Folder = folder;
        Address = PublisherServer.PublisherServer.Address(app);
    }

    /// <summary>
    /// A folder passed in is handed over for good: DisposeAsync deletes it just like one made here.
    /// </summary>
    public static async Task<RunningPublisherServer> Start(string? dashboardToken = null, string? folder = null)
    {
        var owned = folder ?? Directory.CreateTempSubdirectory("publisher-").FullName;
        var app = PublisherServer.PublisherServer.Build(new PublisherOptions { Port = 0, Folder = owned, DashboardToken = dashboardToken });
        await app.StartAsync();
        return new RunningPublisherServer(app, owned);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
        // Pooled connections keep their database files open after the app is gone, so they are
        // closed before the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
