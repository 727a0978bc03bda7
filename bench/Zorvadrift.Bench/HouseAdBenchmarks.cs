using BenchmarkDotNet.Attributes;
using Pz.HouseAd;
using Zorvadrift.Engine;

namespace Zorvadrift.Bench;

/// <summary>Cost of drawing a house advertisement's clip (on worker threads, frames in parallel), which the title card waits for once before it shows the advertisement.</summary>
[MemoryDiagnoser]
public class HouseAdBenchmarks
{
    [Params("orbit", "ferry", "lanterns")]
    public string Clip { get; set; } = "orbit";

    [Benchmark]
    public int DrawClip() => HouseAdClips.Make(Clip)!.Frames.Count;   // a fresh clip each time: nothing is kept between runs
}
