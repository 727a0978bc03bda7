using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Zorvadrift.PublisherServer.Dashboard;
using Zorvadrift.PublisherServer.Events;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.PublisherServer;

/// <summary>The web application that answers the game's publisher requests and keeps its analytics events from a <see cref="PublisherFolder"/>.</summary>
public static class PublisherServer
{
    public static WebApplication Build(PublisherOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls($"http://{options.Host}:{options.Port}");
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // Opened before the first request, so a database that cannot be reached stops the start with its reason.
        var store = EventStores.OpenAsync(options.Folder, options.Database).GetAwaiter().GetResult();
        builder.Services.AddSingleton(_ => store);
        builder.Services.AddSingleton(new DashboardAccess(options.DashboardToken));
        builder.Services.AddSingleton(TimeProvider.System);
        var app = builder.Build();
        var folder = new PublisherFolder(options.Folder);

        app.MapPost("/zorvadrift/events", EventsEndpoint.Post);
        app.MapGet("/dashboard", DashboardEndpoint.Get);

        app.MapGet("/zorvadrift/consent", (HttpContext c) => Send(c, folder.Consent(c.Request.Query["debug_area"].FirstOrDefault())));
        app.MapGet("/zorvadrift/remote_settings", (HttpContext c) => Send(c, folder.RemoteSettings()));
        app.MapGet("/zorvadrift/{name}", (HttpContext c, string name) => Send(c, folder.StageList(name)));
        app.MapGet("/rule/en.php", (HttpContext c) => SendPage(c, folder.Page("terms")));
        app.MapGet("/privacy/en.php", (HttpContext c) => SendPage(c, folder.Page("privacy")));
        app.MapGet("/games/{name}", (HttpContext c, string name) => SendPage(c, folder.Page("game", name)));
        return app;
    }

    /// <summary>The address the started server listens on (the real port when 0 was asked for).</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    static IResult SendPage(HttpContext context, PublisherFolder.Answer answer) =>
        Results.Text(answer.Body, answer.Status == 200 ? "text/html; charset=utf-8" : "text/plain; charset=utf-8", statusCode: answer.Status);

    static IResult Send(HttpContext context, PublisherFolder.Answer answer)
    {
        // Every answer is fresh: the game asks once per launch and must see the current files.
        context.Response.Headers.CacheControl = "no-store";
        return answer.Status == 200
            ? Results.Text(answer.Body, "application/json; charset=utf-8")
            : Results.Text(answer.Body, "text/plain; charset=utf-8", statusCode: answer.Status);
    }
}
