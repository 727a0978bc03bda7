/*
 * Checks which state belongs to a flow of control, which to a run and which to a single world.
 * InTwoWorldsAtOnce gives worlds 1 and 2 a thread and a service container each, and the barrier
 * holds both at the same step, so a value shared by mistake would be overwritten before it is
 * read. The later tests work in one flow and cover succession, settings made before a world
 * exists, awaits and the container itself.
 */
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Audio;

namespace Zorvadrift.Engine.Tests.Core;

/// <summary>Worlds in two flows of control keep their own settings and services; a world that follows another in one flow keeps its run.</summary>
public sealed class WorldsSideBySideTests
{
    /// <summary>
    /// Has no members because the tests only ask whether two references are the same instance.
    /// </summary>
    sealed class Manager;

    /// <summary>Sets a run's worth of settings to <paramref name="n"/>'s own, then reads them back.</summary>
    static readonly (string name, Action<int> set, Func<object> read)[] Settings =
    [
        ("the product name", n => Application.ProductName = $"Game {n}", () => Application.ProductName),
        ("the data folder", n => Application.PersistentDataPath = $"/data/{n}", () => Application.PersistentDataPath),
        ("the development switch", n => Application.IsDevelopmentBuild = n == 1, () => Application.IsDevelopmentBuild),
        ("the language", n => Application.SystemLanguage = n == 1 ? SystemLanguage.German : SystemLanguage.Korean, () => Application.SystemLanguage),
        ("the resource folder", n => Resources.Root = $"/resources/{n}", () => Resources.Root),
        ("the screen size", n => Screen.SetSize(100 * n, 50 * n), () => (Screen.Width, Screen.Height)),
        ("the seed", n => GameRandom.InitState(n), () => GameRandom.Seed ?? 0),
        ("the default ease", n => Tween.DefaultEase = n == 1 ? Ease.Linear : Ease.InCubic, () => Tween.DefaultEase),
        ("the debug log", n => Log.DebugEnabled = n == 1, () => Log.DebugEnabled),
    ];

    /// <summary>
    /// The theory receives names, which read well in test results, and the test looks up the
    /// delegates by name.
    /// </summary>
    public static TheoryData<string> SettingNames => new(Settings.Select(s => s.name));

    /// <summary>Runs <paramref name="body"/> for worlds 1 and 2 on two threads at once, each waiting at the barrier between its steps.</summary>
    static void InTwoWorldsAtOnce(Action<int, Barrier> body)
    {
        using var barrier = new Barrier(2);
        // LongRunning asks for a thread outside the pool, since each body blocks at the barrier
        // and needs the other to be running at the same time.
        var worlds = new[] { 1, 2 }.Select(n => Task.Factory.StartNew(() =>
        {
            // A container of its own starts a separate run; without one, the world could take over
            // a run already present in the flow.
            _ = new GameWorld(new ServiceContainer());
            try
            {
                body(n, barrier);
            }
            catch
            {
                barrier.RemoveParticipant(); // the other world goes on alone instead of waiting for ever
                throw;
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WhenAll(worlds).Wait(TimeSpan.FromSeconds(30));
        foreach (var w in worlds) w.GetAwaiter().GetResult();
    }

    [Theory]
    [MemberData(nameof(SettingNames))]
    public void EachWorldReadsTheSettingItSet(string name)
    {
        // Single throws on a missing or repeated name, so the names in Settings must be unique.
        var (_, set, read) = Settings.Single(s => s.name == name);
        // Three slots let worlds 1 and 2 index directly; slot 0 stays empty. Each thread writes
        // only its own slot.
        var seen = new object?[3];
        InTwoWorldsAtOnce((n, barrier) =>
        {
            barrier.SignalAndWait();
            set(n);
            barrier.SignalAndWait(); // both have set theirs before either reads
            seen[n] = read();
        });
        set(1);
        // The expected value comes from the same set and read pair in the test's own flow, and is
        // kept before set(2) replaces it.
        var first = read();
        set(2);
        Assert.Equal(first, seen[1]);
        Assert.Equal(read(), seen[2]);
        // Guards the comparisons above: a setter that ignored n would pass both, so the two values
        // must differ, as (100, 50) and (200, 100) do for the screen size.
        Assert.NotEqual(seen[1], seen[2]);
    }

    [Fact]
    public void EachWorldHearsAndKeepsOnlyItsOwn()
    {
        var heard = new List<string>[3];
        var stores = new PreferenceStore[3];
        var backends = new IAudioBackend[3];
        InTwoWorldsAtOnce((n, barrier) =>
        {
            heard[n] = new();
            // The handler captures this world's n, so a line leaking over from the other world
            // would turn up as a second entry in this list.
            Log.Written += (_, line) => heard[n].Add(line);
            PlayerPrefs.Store = stores[n] = PreferenceStore.InMemory();
            AudioSystem.DefaultBackend = backends[n] = new RecordingAudioBackend();
            GameWorld.Current.Service(() => new Manager());
            barrier.SignalAndWait();
            Log.Error($"world {n}");
            PlayerPrefs.SetInt("world", n);
            // Both worlds have written by now, so a shared store or backend would show the other's
            // work.
            barrier.SignalAndWait();
            // These are checked inside the body because the static properties resolve by the flow
            // that reads them.
            Assert.Same(stores[n], PlayerPrefs.Store);
            Assert.Same(backends[n], AudioSystem.DefaultBackend);
        });
        Assert.Equal(["world 1"], heard[1]);
        Assert.Equal(["world 2"], heard[2]);
        Assert.Equal(1, stores[1].GetInt("world"));
        Assert.Equal(2, stores[2].GetInt("world"));
    }

    [Fact]
    public void AWorldThatFollowsAnotherKeepsTheRunButNotTheServices()
    {
        var first = new GameWorld(new ServiceContainer());
        Application.ProductName = "Carried";
        var manager = first.Service(() => new Manager());
        // No container is passed, so this world takes over the run of the one before it in this
        // flow, settings included.
        var second = new GameWorld();
        Assert.Same(first.RunServices, second.RunServices);
        Assert.Equal("Carried", Application.ProductName);
        // Services made through a world stay with that world, so the factory runs again here.
        Assert.NotSame(manager, second.Service(() => new Manager()));
    }

    [Fact]
    public async Task WhatTheHostSetsBeforeAnyWorldIsTheFirstWorldsRun()
    {
        // A flow of its own, so no world of this test's is current yet.
        await Task.Run(() =>
        {
            Assert.False(GameWorld.HasCurrent);
            // With no world yet, the setting goes into GameWorld.Run, which the world created next
            // adopts.
            Application.ProductName = "Before";
            var world = new GameWorld();
            Assert.Equal("Before", Application.ProductName);
            Assert.Same(GameWorld.Run, world.RunServices);
        });
    }

    [Fact]
    public async Task WorkStartedInAWorldFindsItAfterAnAwait()
    {
        var world = new GameWorld(new ServiceContainer());
        var found = await Task.Run(async () =>
        {
            // Yield forces a real suspension, so the lookup below runs in a continuation and
            // depends on the world flowing with the execution context.
            await Task.Yield();
            return GameWorld.Current;
        });
        Assert.Same(world, found);
    }

    [Fact]
    public void AServiceTakenOutLeavesANewerOneIn()
    {
        var services = new ServiceContainer();
        var old = new Manager();
        services.Put(old);
        var newer = new Manager();
        services.Put(newer);
        // Put has already replaced old under the same type. Forget removes an entry only if it is
        // the very instance given, so a late clean-up of old leaves newer in place.
        services.Forget(old);
        Assert.Same(newer, services.Find<Manager>());
        services.Forget(newer);
        Assert.Null(services.Find<Manager>());
        // The slot is empty again, so the first Get stores what its factory returns; the second
        // finds that instance and does not use its own factory.
        Assert.Same(services.Get(() => newer), services.Get(() => new Manager()));
    }
}
