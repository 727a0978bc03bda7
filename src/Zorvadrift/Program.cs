var (options, error) = LaunchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (!options.Headless)
{
    Console.Error.WriteLine("This build draws no window yet; run it with --headless.");
    return 2;
}
try
{
    var host = new HeadlessHost(GameApp.Boot(options));
    for (int frame = 0; options.Frames is not { } limit || frame < limit; frame++) host.Step();
    return 0;
}
catch (IOException e)
{
    Console.Error.WriteLine($"Zorvadrift could not use its data folder: {e.Message}");
    return 1;
}
