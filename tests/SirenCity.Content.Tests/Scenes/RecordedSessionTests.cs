/*
 * Checks that preparing a session with a seed puts every random source found by RecordedSession
 * into a repeatable state. The sources are static properties, so the test saves their values,
 * prepares twice with one seed, compares the first number drawn from each and puts the old values
 * back.
 */
using SirenCity.Content.Recording;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Packages.SceneLoader;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class RecordedSessionTests
{
    [Fact]
    public void PreparingASession_SeedsEveryClassWideRandomSource_TheSameWayForTheSameSeed()
    {
        using var game = new HeadlessHost();
        var sources = RecordedSession.RandomSources();
        // The ones the game had first are among those found: the search is what keeps new ones in.
        Assert.Contains(sources, p => p.DeclaringType == typeof(Gamemanager));
        Assert.Contains(sources, p => p.DeclaringType == typeof(MPoliceMan));
        Assert.Contains(sources, p => p.DeclaringType == typeof(LoadingScreen));

        var saved = sources.Select(p => p.GetValue(null)).ToArray();
        try
        {
            RecordedSession.Prepare(31);
            var first = sources.Select(p => ((Random)p.GetValue(null)!).Next()).ToArray();
            RecordedSession.Prepare(31);
            var again = sources.Select(p => ((Random)p.GetValue(null)!).Next()).ToArray();

            Assert.Equal(first, again);
            // All first numbers must differ, which would fail if two sources were given the same
            // seed and so ran in step.
            Assert.Equal(sources.Count, first.Distinct().Count());
        }
        finally
        {
            // Restored even when an assertion fails, as the static sources are shared with
            // whatever runs next in the process.
            for (var i = 0; i < sources.Count; i++)
            {
                sources[i].SetValue(null, saved[i]);
            }
        }
    }
}
