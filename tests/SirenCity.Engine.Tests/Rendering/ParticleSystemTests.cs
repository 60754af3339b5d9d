/*
 * Checks when a particle system emits, plays, stops and clears, by stepping a host and counting
 * live particles. `Burst` makes a system that has already started when it returns, so tests can
 * assert on it before any step. Most of the timing rests on steps of 1/60 s, so 30 steps are half
 * a second.
 */
namespace SirenCity.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The defaults give one burst of 20 and no steady emission, so the particle count is
    /// predictable. `configure` runs last and can override any of them, and settings are made
    /// inside the `AddComponent` callback so that they are in place before the system starts
    /// playing.
    /// </summary>
    private static ParticleSystem Burst(Action<ParticleSystem>? configure = null)
    {
        var go = new GameObject("Sparks");
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.5f;
            p.startLifetime = 1f;
            p.burstCount = 20;
            p.emissionRate = 0f;
            p.randomSeed = 7;
            configure?.Invoke(p);
        });
    }

    [Fact]
    public void A_burst_plays_on_enable_and_stops_playing_once_its_duration_and_last_lifetime_are_over()
    {
        using var fixture = new HostFixture();
        var sparks = Burst();
        Assert.True(sparks.isPlaying);
        Assert.Equal(20, sparks.particleCount);

        fixture.Step(30, 1f / 60);   // 0.5 s: emission ends, the sparks still fly
        Assert.False(sparks.isEmitting);
        Assert.True(sparks.isPlaying);
        Assert.Equal(20, sparks.particleCount);

        // 30 + 33 steps make 1.05 s, just past the 1 s lifetime of particles born at the start.
        // The margin avoids depending on rounding at exactly 1 s.
        fixture.Step(33, 1f / 60);   // past 1 s: every spark has died
        Assert.Equal(0, sparks.particleCount);
        Assert.False(sparks.isPlaying);
        Assert.True(sparks.isStopped);

        // A finished system can be started again, and its burst appears at once, without a step.
        sparks.Play();
        Assert.True(sparks.isPlaying);
        Assert.Equal(20, sparks.particleCount);
    }

    /// <summary>
    /// Emission at 100 a second is on, so if `Stop` did not end it, the second 0.1 s would add
    /// about 10 particles. None die in that time either, as they live 1 s, so the count must stay
    /// the same.
    /// </summary>
    [Fact]
    public void Stop_ends_playing_at_once_and_lets_live_particles_fade_unless_told_to_clear()
    {
        using var fixture = new HostFixture();
        var sparks = Burst(p => p.emissionRate = 100f);
        fixture.Step(6);
        var live = sparks.particleCount;
        sparks.Stop();
        Assert.False(sparks.isPlaying);
        fixture.Step(6);
        Assert.Equal(live, sparks.particleCount);

        sparks.Stop(clear: true);
        Assert.Equal(0, sparks.particleCount);
        Assert.True(sparks.isStopped);
    }

    [Fact]
    public void A_loop_keeps_playing_and_bursts_again_each_cycle()
    {
        using var fixture = new HostFixture();
        var sparks = Burst(p =>
        {
            p.loop = true;
            // The lifetime is shorter than the 0.5 s cycle, which leaves a gap with no particles
            // between bursts and makes the second burst easy to tell from the first.
            p.startLifetime = 0.2f;
        });
        fixture.Step(24);   // 0.4 s: the first burst has died
        Assert.Equal(0, sparks.particleCount);
        fixture.Step(9);    // past 0.5 s: the second cycle's burst
        Assert.Equal(20, sparks.particleCount);
        fixture.Step(300);
        Assert.True(sparks.isPlaying);
    }

    [Fact]
    public void Emission_follows_the_rate_in_game_time_and_stops_at_the_cap()
    {
        using var fixture = new HostFixture();
        var smoke = Burst(p =>
        {
            p.burstCount = 0;
            p.emissionRate = 60f;
            p.duration = 10f;
            p.startLifetime = 5f;
            p.maxParticles = 100;
        });
        fixture.Step(30);
        // Half a second at 60 a second is 30 particles; one either way allows for rounding where a
        // step meets an emission.
        Assert.InRange(smoke.particleCount, 29, 31);

        // With game time stopped, 30 more steps must emit nothing. The scale is put back to 1
        // before the last part, which needs time to run.
        Time.timeScale = 0f;
        fixture.Step(30);
        Assert.InRange(smoke.particleCount, 29, 31);
        Time.timeScale = 1f;

        fixture.Step(120);
        // Two more seconds would bring the total to about 150, and none have reached their 5 s
        // lifetime, so only `maxParticles` can hold the count at 100.
        Assert.Equal(100, smoke.particleCount);
    }

    [Fact]
    public void Deactivating_clears_the_system_and_reactivating_plays_it_again()
    {
        using var fixture = new HostFixture();
        var sparks = Burst();
        // After about 0.17 s all 20 sparks are still alive, so the zero below comes from the
        // deactivation and not from age.
        fixture.Step(10);
        sparks.gameObject.SetActive(false);
        Assert.False(sparks.isPlaying);
        Assert.Equal(0, sparks.particleCount);

        sparks.gameObject.SetActive(true);
        Assert.True(sparks.isPlaying);
        Assert.Equal(20, sparks.particleCount);
    }
}
