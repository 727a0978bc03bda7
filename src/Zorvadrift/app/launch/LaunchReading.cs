namespace Zorvadrift.App.Launch;

/// <summary>What reading one option gave: the changed options, or the message that refuses its value.</summary>
internal readonly record struct LaunchReading(LaunchOptions? Options, string? Error)
{
    public static LaunchReading Accept(LaunchOptions options) => new(options, null);
    public static LaunchReading Refuse(string message) => new(null, message);
}
