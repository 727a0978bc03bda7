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
var app = PublisherServer.Build(options);
await app.StartAsync();
Console.WriteLine($"Serving {Path.GetFullPath(options.Folder)} at {PublisherServer.Address(app)}; Ctrl+C stops.");
await app.WaitForShutdownAsync();
return 0;
