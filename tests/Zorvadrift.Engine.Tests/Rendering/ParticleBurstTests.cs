/*
 * Runs particle bursts under a fixed random seed and checks where particles start, how they move
 * and fade, and when the burst ends. Settings are made before Play, which creates the particles at
 * once, so their starting state can be read before any step. The headless host then advances the
 * world to age them.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    [Fact]
    public void BurstFallsFadesAndDestroysItsObjectWhenDone()
    {
        var world = new GameWorld();
        using var seeded = Temporarily.Seed(7);
        var host = new HeadlessHost(new GameLoop(world));
        var burst = new GameObject("splash").AddComponent<ParticleBurst>();
        burst.Transform.Position = new Vector3(0f, 2f, 0f);
        burst.Count = 30;
        burst.SpreadAngle = 45f;
        // Equal bounds give every particle the same lifetime, so they fade and end together and
        // the step counts below hold for any of them.
        burst.MinLifetime = 0.5f;
        burst.MaxLifetime = 0.5f;
        burst.Colors = [Color.Red, Color.Green];
        burst.DestroyWhenDone = true;
        // Leaves the explicit Play as the only start, so the count is exactly 30.
        burst.PlayOnStart = false;

        burst.Play();
        Assert.Equal(30, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.Contains(p.Color, new[] { Color.Red, Color.Green }));
        // Thrown upwards within the cone: every velocity is within 45 degrees of up.
        Assert.All(burst.Particles, p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(MathF.PI / 4f) - 1e-4f));

        // These steps must take the burst past half of its 0.5 lifetime but not to its end, since
        // a live particle is read next. The 15 steps further on must carry it past the end.
        host.Step(21);
        var p0 = burst.Particles[0];
        Assert.True(p0.Velocity.Y < burst.MaxSpeed * 0.8f, "gravity slows the rise");
        Assert.True(ParticleBurst.DrawColor(p0).A < 1f, "past half its life a particle fades");
        Assert.True(p0.Size < burst.StartSize);

        host.Step(15);
        Assert.True(burst.IsDestroyed);
    }

    /// <summary>
    /// The zero extent makes particles start exactly at the object; the second box is flat in Z,
    /// which covers a single zero axis.
    /// </summary>
    public static TheoryData<Vector3> Extents => new() { Vector3.Zero, new Vector3(1.5f, 0.1f, 0f) };

    [Theory]
    [MemberData(nameof(Extents))]
    public void ParticlesStartWithinTheSpawnBox(Vector3 extent)
    {
        var world = new GameWorld();
        using var seeded = Temporarily.Seed(3);
        _ = new HeadlessHost(new GameLoop(world));
        var burst = new GameObject("bubbles").AddComponent<ParticleBurst>();
        burst.Transform.Position = new Vector3(1f, -2f, 0.5f);
        burst.SpawnExtent = extent;
        burst.Count = 40;

        burst.Play();

        var offsets = burst.Particles.Select(p => p.Position - burst.Transform.Position).ToList();
        Assert.All(offsets, d => Assert.True(MathF.Abs(d.X) <= extent.X + 1e-5f && MathF.Abs(d.Y) <= extent.Y + 1e-5f && MathF.Abs(d.Z) <= extent.Z + 1e-5f, $"{d} lies outside {extent}"));
        // The extent reaches to both sides of the centre, so the box is 3 wide for 1.5. A spread
        // above 1.5 proves that particles fall on both sides.
        if (extent.X > 0f) Assert.True(offsets.Max(d => d.X) - offsets.Min(d => d.X) > extent.X, "the particles do not spread over the box");
    }
}
