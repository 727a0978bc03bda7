/*
 * Parses the command line and leaves through the first branch that applies: 2 for bad options, 0
 * after printing information, otherwise the game run's own result.
 */
using Zorvadrift.App;
using Zorvadrift.App.Launch;


var (options, error) = LaunchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.Write(LaunchOptions.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(GameVersion.Text);
    return 0;
}
if (options.Completions != null)
{
    Console.Write(options.Completions);
    return 0;
}
return GameApp.Run(options);
