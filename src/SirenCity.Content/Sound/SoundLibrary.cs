using System.Collections.Concurrent;
using SirenCity.Engine;

namespace SirenCity.Content.Sound;

/// <summary>
/// Every synthesised sound effect, handed to scene builders as fresh clips. Each sound is
/// rendered once per run and its samples reused; lists hold several takes so repeated events
/// do not sound like a loop.
/// </summary>
public static class SoundLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Rendered = new(StringComparer.Ordinal);

    // Formants (F1, F2, F3) of the vowels the cries glide between.
    private static readonly (double, double, double) MaleAh = (730, 1090, 2440);
    private static readonly (double, double, double) MaleOh = (570, 840, 2410);
    private static readonly (double, double, double) MaleUh = (640, 1190, 2390);
    private static readonly (double, double, double) FemaleAh = (850, 1220, 2810);
    private static readonly (double, double, double) FemaleEe = (430, 2500, 3100);
    private static readonly (double, double, double) FemaleOh = (600, 950, 2700);

    public static IReadOnlyList<string> SongNames => RadioSongs.Names;

    public static List<AudioClip> MenDieClips() => new()
    {
        Clip("MenDie_Aargh", () => CrySynth.Cry(1, 1.15, (150, 185, 85), MaleAh, MaleOh, 0.08, 0.35)),
        Clip("MenDie_Ugh", () => CrySynth.Cry(2, 0.8, (125, 140, 78), MaleUh, MaleOh, 0.12, 0.55)),
        Clip("MenDie_Nooo", () => CrySynth.Cry(3, 1.35, (170, 210, 110), MaleOh, MaleAh, 0.06, 0.2)),
    };

    public static List<AudioClip> WomenDieClips() => new()
    {
        Clip("WomenDie_Scream", () => CrySynth.Cry(11, 1.25, (330, 470, 260), FemaleAh, FemaleEe, 0.07, 0.1)),
        Clip("WomenDie_Ah", () => CrySynth.Cry(12, 0.9, (280, 340, 200), FemaleAh, FemaleOh, 0.1, 0.15)),
        Clip("WomenDie_Eek", () => CrySynth.Cry(13, 0.7, (380, 520, 330), FemaleEe, FemaleAh, 0.05, 0.05)),
    };

    public static List<AudioClip> ExplosionClips() => new()
    {
        Clip("Explosion_Big", () => ImpactSynth.Explosion(21, 3.2, 0.0)),
        Clip("Explosion_Double", () => ImpactSynth.Explosion(22, 3.6, 0.45)),
        Clip("Explosion_Short", () => ImpactSynth.Explosion(23, 2.4, 0.0)),
    };

    public static List<AudioClip> DoorOpenClips() => new()
    {
        Clip("DoorOpen_Sedan", () => ImpactSynth.DoorOpen(31, 1.0, 0.0)),
        Clip("DoorOpen_Old", () => ImpactSynth.DoorOpen(32, 0.85, 0.6)),
    };

    public static List<AudioClip> DoorCloseClips() => new()
    {
        Clip("DoorClose_Sedan", () => ImpactSynth.DoorClose(41, 1.0, false)),
        Clip("DoorClose_Heavy", () => ImpactSynth.DoorClose(42, 1.3, true)),
    };

    public static List<AudioClip> CarCollisionClips() => new()
    {
        Clip("CarCrash_Metal", () => ImpactSynth.CarCrash(51, 1.2, new[] { 420.0, 1130.0, 1790.0, 2650.0 }, glass: false)),
        Clip("CarCrash_Glass", () => ImpactSynth.CarCrash(52, 1.5, new[] { 360.0, 980.0, 2210.0, 3320.0 }, glass: true)),
        Clip("CarCrash_Bump", () => ImpactSynth.CarCrash(53, 0.8, new[] { 510.0, 1370.0, 2480.0 }, glass: false)),
    };

    public static List<AudioClip> BikeCollisionClips() => new()
    {
        Clip("BikeCrash_Skid", () => ImpactSynth.BikeCrash(61, 0.9, new[] { 0.09, 0.2, 0.33, 0.44 }, new[] { 880.0, 1710.0, 2560.0 })),
        Clip("BikeCrash_Knock", () => ImpactSynth.BikeCrash(62, 0.7, new[] { 0.07, 0.16, 0.3 }, new[] { 1040.0, 1930.0, 3100.0 })),
    };

    public static List<AudioClip> GunshotClips() => new()
    {
        Clip("Gunshot_Pistol", () => ImpactSynth.Gunshot(91, 110.0, 0.004, 0.35)),
        Clip("Gunshot_Rifle", () => ImpactSynth.Gunshot(92, 80.0, 0.006, 0.55)),
        Clip("Gunshot_Heavy", () => ImpactSynth.Gunshot(93, 65.0, 0.008, 0.7)),
    };

    public static AudioClip RocketLaunch() => Clip("RocketLaunch", () => ImpactSynth.RocketLaunch(95));

    public static AudioClip MissionComplete() => Clip("MissionComplete", ToneSynth.MissionComplete);

    public static AudioClip CountdownBeep() => Clip("CountdownBeep", ToneSynth.CountdownBeep);

    public static AudioClip PickupChime() => Clip("PickupChime", ToneSynth.PickupChime);

    public static AudioClip ExitCarFriction() => Clip("ExitCarFriction", () => ToneSynth.Screech(71, 0.95, 1150.0));

    public static List<AudioClip> HornClips() => new()
    {
        Clip("Horn_Car", () => ToneSynth.Horn(0.7, new[] { 415.0, 523.0 }, 1.0)),
        Clip("Horn_Truck", () => ToneSynth.Horn(1.1, new[] { 185.0, 233.0, 277.0 }, 0.8)),
        Clip("Horn_Compact", () => ToneSynth.Horn(0.45, new[] { 494.0, 622.0 }, 1.3)),
    };

    /// <summary>The police siren's long wail: a loop of two slow sweeps.</summary>
    public static AudioClip SirenWail() => Clip("Siren_Wail", () => ToneSynth.Siren(4.8, 2, 620.0, 1480.0, 0.55));

    /// <summary>The urgent yelp: a loop of quick sweeps.</summary>
    public static AudioClip SirenYelp() => Clip("Siren_Yelp", () => ToneSynth.Siren(3.6, 12, 700.0, 1600.0, 0.35));

    public static List<AudioClip> SirenClips() => new() { SirenWail(), SirenYelp() };

    /// <summary>A car engine at idle, one second looped; raise the source's pitch to rev it.</summary>
    public static AudioClip EngineLoop() => Clip("Engine_Car", () => ToneSynth.EngineLoop(81, 48.0, 0.2));

    public static AudioClip BikeEngineLoop() => Clip("Engine_Bike", () => ToneSynth.EngineLoop(82, 74.0, 0.8));

    /// <summary>A helicopter's beat: the blade pass of a two-blade rotor, low and thudding.</summary>
    public static AudioClip RotorLoop() => Clip("Engine_Rotor", () => ToneSynth.EngineLoop(83, 19.0, 0.35));

    /// <summary>A jet pack's roar and a drone's whine share the rasp of a fast turbine.</summary>
    public static AudioClip JetLoop() => Clip("Engine_Jet", () => ToneSynth.EngineLoop(84, 140.0, 1.0));

    internal static float[] Samples(string name, Func<float[]> render)
        => Rendered.GetOrAdd(name, _ => new Lazy<float[]>(render)).Value;

    private static AudioClip Clip(string name, Func<float[]> render)
        => AudioClip.Create(name, Samples(name, render), 1, Synth.SampleRate);
}
