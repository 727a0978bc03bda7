namespace Zorvadrift.Tests.App;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var (o, error) = LaunchOptions.Parse(["--dev", "--data-dir", "/tmp/z", "--lang", "JA", "--seed", "-7", "--headless", "--frames", "120"]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Dev = true, DataDir = "/tmp/z", Language = "ja", Seed = -7, Headless = true, Frames = 120 }, o);
    }

    [Theory]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647.")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647.")]
    [InlineData("--seed 99999999999999999999", "--seed needs a whole number from -2147483648 to 2147483647.")]
    [InlineData("--seed -2147483649", "--seed needs a whole number from -2147483648 to 2147483647.")]
    [InlineData("|--dev", "An empty argument (\"\") was given where an option was expected.")]
    [InlineData("--dev| ", "An empty argument (\" \") was given where an option was expected.")]
    [InlineData("--fly", "Unknown option: --fly")]
    [InlineData("--mode puzzle", "--mode needs a play mode: pazzle, mixcolor, colorlayer, cook, iron, handcut, withoutedge, default.")]
    [InlineData("--mode", "--mode needs a play mode: pazzle, mixcolor, colorlayer, cook, iron, handcut, withoutedge, default.")]
    public void MessagesSayWhatWouldBeAccepted(string line, string message)
    {
        var args = line.Contains('|') ? line.Split('|') : line.Split(' ');
        Assert.Equal((null, message), LaunchOptions.Parse(args));
    }

    [Theory]
    [InlineData("--fly")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--dev")]
    [InlineData("--lang", "e")]
    [InlineData("--lang", "../x")]
    [InlineData("--lang", "-x")]
    [InlineData("--server")]
    [InlineData("--server", "127.0.0.1:8080")]
    [InlineData("--server", "file:///tmp/stages")]
    [InlineData("--server", "ftp://host/")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--server", "http://127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("--server", "https://stages.example.test/", "https://stages.example.test")]
    [InlineData("--lang", "zh-TW", null)]
    [InlineData("--lang", "pt_BR", null)]
    public void ServerAddressesAndLocaleNamesAreRead(string option, string value, string? server)
    {
        var (o, error) = LaunchOptions.Parse([option, value]);
        Assert.Null(error);
        if (option == "--server") Assert.Equal(server, o!.Server);
        else Assert.Equal(value.ToLowerInvariant(), o!.Language);
    }
}
