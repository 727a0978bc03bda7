using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Content;

public sealed class ShippedSplashTests
{
    /// <summary>Every burst of the cut splash, its fine spray and its big drops alike, takes the colour of the fruit that was cut.</summary>
    [Fact]
    public void EveryBurstOfTheCutSplashTakesTheFruitsColour()
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var splash = GameContent.Templates.Load("effects/Splash")!.Instantiate();
        var colour = new Color(0.2f, 0.9f, 0.1f, 1f);

        splash.GetComponent<WaterSplashParticleController>()!.SetColor(colour);
        host.Step();

        var bursts = splash.GetComponentsInChildren<ParticleBurst>();
        Assert.True(bursts.Length > 1, "the splash has no big drops beside its spray");
        Assert.All(bursts, b => Assert.Equal(colour, b.Colors[0]));
        Assert.All(bursts, b => Assert.NotEmpty(b.Particles));
        Assert.All(bursts, b => Assert.All(b.Particles, p => Assert.Contains(p.Color, b.Colors)));
    }
}
