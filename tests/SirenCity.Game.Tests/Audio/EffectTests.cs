/*
 * Checks how the audio manager's effects share its channels. Each test calls a play method on the
 * manager from AudioFixture and then reads the calls recorded by the null backend, where a channel
 * is known by its object's name, and in places the audio system's live voices. Together they cover
 * layering, cutting off, clip choice, missing clips or channels, and ownership of the static
 * Instance.
 */
using SirenCity.Engine;
using SirenCity.Game.Audio;

namespace SirenCity.Game.Tests.Audio;

public sealed class EffectTests
{
    [Fact]
    public void MissionComplete_LayersOverTheFrictionScreech()
    {
        using var game = new AudioFixture("OpenWorld");
        game.manager.PlayExitCarFrictionClip();
        game.host.Step(5);

        game.manager.PlayMissionCompleteAudio();
        game.host.Step(5);

        var extra = game.manager.extraAudioSource!;
        Assert.Equal(new[] { "ExitCarFriction", "MissionComplete" }, game.Played("ExtraChannel"));
        Assert.DoesNotContain(game.backend.calls, c => c.action == "stop" && c.source == "ExtraChannel");
        // Two voices on one source mean that the screech is still sounding under the second
        // effect. The source's clip stays the screech, so the mission sound was started without
        // being assigned to the channel.
        Assert.Equal(2, game.host.GetSystem<AudioSystem>()!.voices.Count(v => v.source == extra));
        Assert.Same(game.manager.exitCarFrictionClip, extra.clip);
    }

    [Fact]
    public void AnExplosion_CutsTheDoorSoundOnItsChannel()
    {
        using var game = new AudioFixture("OpenWorld");
        game.manager.OpenCarDoorClip();
        game.host.Step(5);
        // Read before the explosion, which may put its own clip on this channel.
        var door = game.manager.audioSource!.clip!;

        game.manager.PlayCarExplosionClip();
        game.host.Step(1);

        var channelCalls = game.backend.calls.Where(c => c.source == "EffectsChannel").Select(c => (c.action, c.clip)).ToList();
        // Order matters: the door sound has to be stopped before the explosion starts, and the
        // single voice left at the end shows that nothing overlaps.
        Assert.Equal(new[] { ("play", door.name), ("stop", door.name) }, channelCalls.Take(2));
        Assert.Equal("play", channelCalls[2].action);
        Assert.StartsWith("Explosion", channelCalls[2].clip);
        Assert.Single(game.host.GetSystem<AudioSystem>()!.voices, v => v.source == game.manager.audioSource);
    }

    [Fact]
    public void EveryEffect_PlaysOnItsOwnChannel_FromItsOwnList()
    {
        // Each row holds the method, the channel it must use and the clips it may pick from. The
        // clips are read through a function only when the row is checked.
        using var game = new AudioFixture("OpenWorld");
        var cases = new (Action play, string channel, Func<MAudioManager, IEnumerable<AudioClip?>> clips)[]
        {
            (game.manager.PlayMenDieAudio, "HitChannel", m => m.menDieClips),
            (game.manager.PlayWomenDieAudio, "HitChannel", m => m.womenDieClips),
            (game.manager.PlayCarExplosionClip, "EffectsChannel", m => m.explosionClips),
            (game.manager.OpenCarDoorClip, "EffectsChannel", m => m.doorCarOpenClips),
            (game.manager.CloseCarDoorClip, "EffectsChannel", m => m.doorCarCloseClips),
            (game.manager.PlayExitCarFrictionClip, "ExtraChannel", m => new[] { m.exitCarFrictionClip }),
            (game.manager.PlayMissionCompleteAudio, "ExtraChannel", m => new[] { m.missionCompleteClip }),
            (game.manager.PlayObjectCollectedAudio, "ExtraChannel", m => new[] { m.objectCollectClip }),
            (game.manager.PlayCarSound, "CollisionChannel", m => m.CarSounds),
            (game.manager.PlayBikeSound, "CollisionChannel", m => m.BikeSounds),
        };

        foreach (var (play, channel, clips) in cases)
        {
            // The log is emptied for each row so that Single sees one play. Stops are filtered
            // out, since an effect may cut the previous row's sound on a shared channel. No frame
            // is stepped, so the play must reach the backend within the call.
            game.backend.Clear();
            play();
            var call = Assert.Single(game.backend.calls, c => c.action == "play");
            Assert.Equal(channel, call.source);
            Assert.Contains(call.clip, clips(game.manager).Select(c => c!.name));
        }
    }

    [Fact]
    public void RandomPicks_ReachEveryClipOfAList()
    {
        using var game = new AudioFixture("OpenWorld");
        // Sixty draws leave ample room for each cry to turn up, and the fixture's fixed seed keeps
        // the outcome the same from run to run.
        for (var i = 0; i < 60; i++)
        {
            game.manager.PlayMenDieAudio();
        }

        // Both sides are sorted because only the set of clips counts, not the order in which they
        // were first drawn.
        Assert.Equal(game.manager.menDieClips.Select(c => c.name).Order(), game.Played("HitChannel").Distinct().Order());
    }

    [Fact]
    public void EmptyListsAndMissingChannels_PlayNothing()
    {
        using var game = new AudioFixture("OpenWorld");
        var m = game.manager;
        m.menDieClips.Clear();
        m.womenDieClips.Clear();
        m.explosionClips.Clear();
        m.doorCarOpenClips.Clear();
        m.doorCarCloseClips.Clear();
        m.CarSounds.Clear();
        m.BikeSounds.Clear();
        // The effects on this channel use single clips instead of lists, so the missing channel is
        // what must keep them quiet.
        m.extraAudioSource = null;
        m.songsName.Clear();
        game.backend.Clear();

        m.PlayMenDieAudio();
        m.PlayWomenDieAudio();
        m.PlayCarExplosionClip();
        m.OpenCarDoorClip();
        m.CloseCarDoorClip();
        m.PlayCarSound();
        m.PlayBikeSound();
        m.PlayExitCarFrictionClip();
        m.PlayMissionCompleteAudio();
        m.PlayObjectCollectedAudio();
        m.PlayRadioSong();
        m.PlayNextSong();
        m.PlayPreviousSong();
        // Radio songs start some frames after they are asked for, so a few steps are needed before
        // silence proves anything.
        game.host.Step(3);

        Assert.Empty(game.backend.calls);
        Assert.Equal(0, game.host.ExceptionCount);
    }

    [Fact]
    public void Instance_IsClearedOnlyByTheManagerItPointsAt()
    {
        using var game = new AudioFixture("OpenWorld");
        var first = game.manager;
        Assert.Same(first, MAudioManager.Instance);

        // The newer manager takes over Instance as soon as it is added, while the first is still
        // alive.
        var second = new GameObject("SecondAudioManager").AddComponent<MAudioManager>();
        Assert.Same(second, MAudioManager.Instance);

        EngineObject.Destroy(first.gameObject);
        // Destruction takes effect during the step. The first manager's clean-up must leave
        // Instance alone, because it now points at the second.
        game.host.Step(1);
        Assert.Same(second, MAudioManager.Instance);

        EngineObject.Destroy(second.gameObject);
        game.host.Step(1);
        Assert.Null(MAudioManager.Instance);
    }
}
