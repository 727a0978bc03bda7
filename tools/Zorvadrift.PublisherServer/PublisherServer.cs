using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Zorvadrift.PublisherServer;

/// <summary>The web application that answers the game's three publisher requests from a <see cref="PublisherFolder"/>.</summary>
public static class PublisherServer
{
    public static WebApplication Build(PublisherOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls($"http://{options.Host}:{options.Port}");
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var folder = new PublisherFolder(options.Folder);

        app.MapGet("/zorvadrift/consent", (HttpContext c) => Send(c, folder.Consent(c.Request.Query["debug_area"].FirstOrDefault())));
        app.MapGet("/zorvadrift/remote_settings", (HttpContext c) => Send(c, folder.RemoteSettings()));
        app.MapGet("/zorvadrift/{name}", (HttpContext c, string name) => Send(c, folder.StageList(name)));
        return app;
    }

    /// <summary>The address the started server listens on (the real port when 0 was asked for).</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    static IResult Send(HttpContext context, PublisherFolder.Answer answer)
    {
        // Every answer is fresh: the game asks once per launch and must see the current files.
        context.Response.Headers.CacheControl = "no-store";
        return answer.Status == 200
            ? Results.Text(answer.Body, "application/json; charset=utf-8")
            : Results.Text(answer.Body, "text/plain; charset=utf-8", statusCode: answer.Status);
    }
}
