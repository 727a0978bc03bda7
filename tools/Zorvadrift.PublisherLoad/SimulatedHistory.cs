/*
 * Builds a list of made-up events in memory, install by install, using one seeded random source
 * for every choice. Each install starts on a random day of the range and then walks through the
 * remaining days, playing one session on each day it comes back. Stage, sequence number and return
 * chance carry over from day to day, while the clock is set anew for each session. Because all
 * draws share one sequence, adding, removing or reordering a draw changes everything generated
 * after it for the same seed.
 */
using Zorvadrift.PublisherServer.Events;

namespace Zorvadrift.PublisherLoad;

/// <summary>
/// A made-up but plausible history for looking at the dashboard: players install over two weeks,
/// come back less each day, and meet stages that get harder, continuing, skipping or quitting as
/// players do. The same seed gives the same history.
/// </summary>
public static class SimulatedHistory
{
    public static List<PublishedEvent> Make(int players, DateOnly firstDay, int days, int seed)
    {
        var random = new Random(seed);
        var events = new List<PublishedEvent>();
        for (int p = 0; p < players; p++)
        {
            var install = new Guid(random.GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 16)).ToString("N");
            string version = random.NextDouble() < 0.3 ? "1.0.0" : "1.1.0";
            long seq = 0;
            int stage = 1;
            double comeBack = 0.45;
            // The random start spreads installs over the range, so late ones have fewer days left.
            for (int day = random.Next(days); day < days; day++)
            {
                // A sequence number still at zero means nothing was played yet, so the install day
                // is never skipped. The chance shrinks per day played, not per day passed: 0.45
                // becomes 0.3825 for the first return, then about 0.325.
                if (seq > 0 && random.NextDouble() > comeBack) continue;
                comeBack *= 0.85;
                var time = firstDay.AddDays(day).ToDateTime(new TimeOnly(8 + random.Next(14), random.Next(60)), DateTimeKind.Utc);
                // Each call moves the session's clock on by 5 to 44 seconds and takes the next
                // sequence number, so calls must be made in the order the events happen.
                PublishedEvent E(string kind) => new(install, version, time = time.AddSeconds(5 + random.Next(40)), ++seq, kind);
                events.Add(E(EventKinds.SessionStart));
                for (int attempt = 0, plays = 3 + random.Next(6); attempt < plays; attempt++)
                {
                    events.Add(E(EventKinds.StageStart) with { Mode = "pazzle", Stage = stage });
                    int cuts = 1 + stage / 8 + random.Next(3);
                    double seconds = Math.Round(6 + 3.5 * cuts + random.NextDouble() * 20, 1);
                    // Stage 1 is cleared with chance 0.952; the floor of 0.3 takes over from stage
                    // 38.
                    double clears = Math.Max(0.3, 0.97 - 0.018 * stage);
                    // A second draw splits the failures: 12% skip, 8% quit and the other 80% lose.
                    string result = random.NextDouble() < clears ? EventKinds.Clear
                        : random.NextDouble() switch { < 0.12 => EventKinds.Skip, < 0.2 => EventKinds.Quit, _ => EventKinds.Loss };
                    if (result is EventKinds.Skip) events.Add(E(EventKinds.Ad) with { Format = EventKinds.Rewarded });
                    else if (result is EventKinds.Loss && random.NextDouble() < 0.25)
                    {
                        // A paid continue, and the stage is cleared after all.
                        events.Add(E(EventKinds.Ad) with { Format = EventKinds.Rewarded });
                        result = EventKinds.Clear;
                        cuts += 2;
                    }
                    events.Add(E(EventKinds.StageEnd) with { Mode = "pazzle", Stage = stage, Result = result, Cuts = cuts, Seconds = seconds });
                    // A loss or a quit leaves the stage as it is, so the next attempt, even on a
                    // later day, meets it again.
                    if (result is EventKinds.Clear or EventKinds.Skip) stage++;
                    if (attempt % 3 == 2) events.Add(E(EventKinds.Ad) with { Format = EventKinds.Interstitial });
                    // Quitting ends this day's session only; the install may still return.
                    if (result == EventKinds.Quit) break;
                }
            }
        }
        return events;
    }
}
