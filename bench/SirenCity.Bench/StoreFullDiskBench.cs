/*
 * Opens a key-value store in a temp directory, caps its pages right after the first write and
 * keeps setting integers until the clock passes the limit. It then lifts the cap, retries the
 * pending writes and disposes the store before opening the same path again to read the values
 * back. The checks rebuild the expected values from the write counter alone, so their keys must
 * follow the same pattern as the write loop.
 */
using System.Diagnostics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>
/// Four seconds of writes into a save store whose disk is full, then the disk frees: how many
/// acknowledged values are on disk after a restart, and how many warnings it cost.
/// </summary>
public sealed class StoreFullDiskBench : IBenchmark
{
    private const double Seconds = 4;

    public string Name => "store-full-disk";

    public string Description => "writes for 4 s into a store on a full disk, then frees it: values kept after a restart, warnings";

    public void Run(TextWriter output)
    {
        var dir = Stats.TempDataDirectory(Name);
        var path = Path.Combine(dir, "sirencity.db");
        try
        {
            var warnings = 0;
            var written = 0;
            var clock = Stopwatch.StartNew();
            bool onDiskWhileFull;
            using (var store = KeyValueStore.Open(path, _ => warnings++))
            {
                store.SetInt("coins", 0);
                store.LimitPages(1);
                while (clock.Elapsed.TotalSeconds < Seconds)
                {
                    // A game's saves: a few counters written over and over, and new keys now and then.
                    store.SetInt("coins", written);
                    store.SetInt($"mission{written % 500}", written);
                    if (written % 10 == 0)
                    {
                        store.SetInt($"unlock{written}", 1);
                    }

                    written++;
                }

                // Read before the limit is lifted, since afterwards it would describe a store with
                // room again.
                onDiskWhileFull = store.AllWritesOnDisk;
                store.LimitPages(1_000_000);
                store.RetryPendingWrites();
            }

            var lost = 0;
            var acknowledged = 0;
            using (var reopened = KeyValueStore.Open(path))
            {
                Check(reopened.GetInt("coins") == written - 1);
                // Mission keys repeat every 500 passes, so only the last 500 values can still be
                // there: after 1,200 passes i runs from 700 to 1,199, and mission200 must hold
                // 700.
                for (var i = Math.Max(0, written - 500); i < written; i++)
                {
                    Check(reopened.GetInt($"mission{i % 500}") == i);
                }

                for (var i = 0; i < written; i += 10)
                {
                    Check(reopened.HasKey($"unlock{i}"));
                }
            }

            // Each pass makes two writes, and every tenth, counting from zero, a third: 25 passes
            // give 50 + 3 = 53.
            output.WriteLine(
                $"{Name}: {written * 2 + (written + 9) / 10} writes acknowledged in {Seconds:F0} s on a full disk " +
                $"(all on disk while full: {onDiskWhileFull}); after the disk freed and a restart {acknowledged - lost} of {acknowledged} " +
                $"checked values were there, {lost} lost; {warnings} warnings");

            void Check(bool there)
            {
                acknowledged++;
                if (!there)
                {
                    lost++;
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
