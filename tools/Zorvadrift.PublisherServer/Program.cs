using Zorvadrift.PublisherServer;


var (options, error) = PublisherOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(PublisherOptions.Usage);
    return 0;
}
if (!Directory.Exists(options.Folder))
{
    Console.Error.WriteLine($"The folder {Path.GetFullPath(options.Folder)} does not exist.");
    return 1;
}
options = options with { DashboardToken = Environment.GetEnvironmentVariable(Zorvadrift.PublisherServer.Dashboard.DashboardAccess.TokenVariable) };
WebApplication app;
try
{
    app = PublisherServer.Build(options);
}
catch (Exception e) when (e is System.Data.Common.DbException or ArgumentException or InvalidOperationException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine($"The event store could not be opened ({(options.Database == null ? "SQLite" : Zorvadrift.PublisherServer.Store.EventStores.Shown(options.Database))}): {e.Message}");
    return 1;
}
await app.StartAsync();
Console.WriteLine($"Serving {Path.GetFullPath(options.Folder)} at {PublisherServer.Address(app)}; Ctrl+C stops.");
await app.WaitForShutdownAsync();
return 0;
