namespace Zorvadrift.Tests.App;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var (o, error) = LaunchOptions.Parse(["--dev", "--data-dir", "/tmp/z", "--lang", "JA", "--seed", "-7", "--headless", "--frames", "120"]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Dev = true, DataDir = "/tmp/z", Language = "ja", Seed = -7, Headless = true, Frames = 120 }, o);
        Assert.Equal(new LaunchOptions { Record = "run.jsonl", Stage = 2 }, LaunchOptions.Parse(["--record", "run.jsonl", "--stage", "2"]).options);
        Assert.Equal(new LaunchOptions { Replay = "run.jsonl", Headless = true }, LaunchOptions.Parse(["--replay", "run.jsonl", "--headless"]).options);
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
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--replay", "run.jsonl", "--seed", "3")]
    [InlineData("--replay", "run.jsonl", "--dev")]
    [InlineData("--replay", "run.jsonl", "--record", "again.jsonl")]
    [InlineData("--record", "run.jsonl", "--verify-stages", "1-2")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
