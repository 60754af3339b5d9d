/*
 * Builds a small city in a headless host and casts 3000 rays through it, each once with a length
 * and once without. The unbounded hits are cut at the length and compared with the bounded ones,
 * index by index. The random seed is fixed, so a failing ray comes up again on the next run.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Engine;

namespace SirenCity.Content.Tests.City;

/// <summary>A ray of a given length finds exactly the hits, in the same order, that the same ray without a length finds up to that length.</summary>
public sealed class CityRayQueryTests
{
    [Fact]
    public void BoundedRays_FindWhatUnboundedRaysFindWithinTheirLength_InTheSameOrder()
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-rays-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene("EngineProbe");
            var layout = CityCases.Get("small-6x6");
            CityBuilder.Build(layout);
            host.Step(2);

            var random = new Random(18);
            var b = layout.Bounds;
            // Both buffers are reused for each ray, so only the first n or all entries belong to
            // the current one; anything behind them is left from earlier rays.
            var bounded = new RaycastHit[64];
            var unbounded = new RaycastHit[64];
            var compared = 0;
            for (var i = 0; i < 3000; i++)
            {
                var origin = new Vector3(b.MinX + ((float)random.NextDouble() * b.Width), (float)random.NextDouble() * 6f, b.MinZ + ((float)random.NextDouble() * b.Depth));
                // Figures' probes: straight down, straight up and level, plus any slant, short and long.
                var direction = (i % 4) switch
                {
                    0 => -Vector3.UnitY,
                    1 => Vector3.UnitY,
                    2 => new Vector3(MathF.Cos(i), 0f, MathF.Sin(i)),
                    _ => Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f)),
                };
                // Every third ray is short, 0.5 to 2.5, and the rest run up to 80. As the
                // direction repeats every four rays, each kind of direction gets both lengths.
                var length = i % 3 == 0 ? 0.5f + ((float)random.NextDouble() * 2f) : (float)random.NextDouble() * 80f;

                var n = Physics.RaycastNonAlloc(origin, direction, bounded, length);
                var all = Physics.RaycastNonAlloc(origin, direction, unbounded);
                var within = unbounded.Take(all).Where(h => h.distance <= length).ToArray();

                Assert.Equal(within.Length, n);
                for (var k = 0; k < n; k++)
                {
                    Assert.Same(within[k].collider, bounded[k].collider);
                    Assert.Equal(within[k].distance, bounded[k].distance);
                }

                compared += n;
            }

            // Guards against an empty success: if the rays hit nothing, the comparisons above
            // would all pass.
            Assert.True(compared > 1000, $"only {compared} hits compared");
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this deletes the
            // folder it was given.
            Directory.Delete(dir, recursive: true);
        }
    }
}
