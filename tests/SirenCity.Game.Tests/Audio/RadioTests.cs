/*
 * Drives the radio through the panel's methods and its keys, then checks the song index, the
 * channel and the calls logged by the backend. Songs load over some frames, so tests step the host
 * between a request and its result. The scene name matters: showing the panel starts a song in
 * OpenWorld but not in GameplayPolice, which lets the other tests begin from silence.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Tests.Core;

namespace SirenCity.Game.Tests.Audio;

public sealed class RadioTests
{
    /// <summary>
    /// With three songs the index runs from 0 to 2: next from 2 wraps to 0, and previous from 0
    /// wraps to 2. The other two rows move by one without wrapping.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 2)]
    [InlineData(1, false, 0)]
    public void NextAndPrevious_WrapAroundTheSongList_AndPlayTheSongTheyLandOn(int from, bool next, int expected)
    {
        using var game = new AudioFixture("GameplayPolice");
        game.manager.songIndex = from;

        if (next)
        {
            game.radio.NextSong();
        }
        else
        {
            game.radio.PreviousSong();
        }

        game.host.Step(3);

        Assert.Equal(expected, game.manager.songIndex);
        Assert.Equal(new[] { AudioFixture.Songs[expected] }, game.Played("RadioChannel"));
    }

    [Fact]
    public void ThePanel_TakesTheTopBannersPlaceWhileShown()
    {
        using var game = new AudioFixture("GameplayPolice");
        var banners = new FakeBanners();
        // The current banner service is static, so the finally block clears it even when an
        // assertion fails; otherwise later tests would call this fake.
        BannerAds.current = banners;
        try
        {
            game.radio.gameObject.SetActive(true);
            game.host.Step(1);
            game.host.Input.Tap(Key.Backslash);
            game.host.Step(1);
            Assert.False(game.radio.gameObject.activeSelf);
            // Showing the panel hides the top banner and closing it asks for the banner again,
            // each once and in that order.
            Assert.Equal(["hide top", "top"], banners.calls);
        }
        finally
        {
            BannerAds.current = null;
        }
    }

    [Fact]
    public void ShowingThePanel_InTheCareerScene_PlaysNothing_UntilNextIsPressed()
    {
        using var game = new AudioFixture("GameplayPolice");
        game.radio.gameObject.SetActive(true);
        // Ten frames are well beyond what a song needs to load elsewhere in these tests, so the
        // silence is not just a slow load.
        game.host.Step(10);
        Assert.Empty(game.Played("RadioChannel"));

        game.host.Input.Tap(Key.Period);
        game.host.Step(3);

        // The index starts at 0, so the first press of next lands on SongB and not on SongA.
        Assert.Equal(new[] { "SongB" }, game.Played("RadioChannel"));
        Assert.True(game.radioChannel.isPlaying);
    }

    [Fact]
    public void ShowingThePanel_InTheOpenWorld_PlaysASong_AndHidingItStopsTheRadio()
    {
        using var game = new AudioFixture("OpenWorld");
        game.radio.gameObject.SetActive(true);
        game.host.Step(3);

        var played = Assert.Single(game.Played("RadioChannel"));
        // The song may be any of the three, so the expected name is taken from the index the
        // manager settled on.
        Assert.Equal(AudioFixture.Songs[game.manager.songIndex], played);
        Assert.True(game.radioChannel.isPlaying);

        game.host.Input.Tap(Key.Backslash);
        game.host.Step(1);

        Assert.False(game.radio.gameObject.activeSelf);
        Assert.False(game.radioChannel.isPlaying);
        Assert.Contains(game.backend.calls, c => c.action == "stop" && c.source == "RadioChannel");
    }

    [Fact]
    public void TwoQuickPressesOfNext_WhileTheFirstSongLoads_EndWithTheSecondSongPlayedOnce()
    {
        using var game = new AudioFixture("GameplayPolice");
        game.manager.songIndex = 0;

        // Both presses move the index at once, 0 to 1 to 2, before a frame has run. The load of
        // SongB is overtaken and must not start playing when it finishes.
        game.radio.NextSong();
        game.radio.NextSong();
        game.host.Step(5);

        Assert.Equal(new[] { "SongC" }, game.Played("RadioChannel"));
        Assert.Equal("SongC", game.radioChannel.clip?.name);
    }

    [Fact]
    public void AMissingSongResource_LeavesTheRadioSilent()
    {
        using var game = new AudioFixture("GameplayPolice");
        game.manager.songsName = new List<string> { "SongA", "NoSuchSong" };
        game.manager.songIndex = 0;

        // The index moves from 0 to 1, a name with no registered resource. The failure must reach
        // the log while the channel keeps no clip.
        game.radio.NextSong();
        game.host.Step(3);

        Assert.Null(game.radioChannel.clip);
        Assert.Empty(game.Played("RadioChannel"));
        Assert.Contains(game.host.Log, line => line.Contains("NoSuchSong"));
    }

    /// <summary>
    /// Steps are clamped: 0.95 + 0.1 gives 1 and 0.05 - 0.1 gives 0, while 0.5 moves freely to 0.6
    /// or 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 1f)]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0.5f, true, 0.6f)]
    [InlineData(0.5f, false, 0.4f)]
    public void VolumeButtons_StepByATenth_WithinZeroAndOne(float start, bool up, float expected)
    {
        using var game = new AudioFixture("GameplayPolice");
        game.radioChannel.volume = start;

        // The key is queued before the panel is shown; both take effect in the one step that
        // follows.
        game.host.Input.Tap(up ? Key.RightBracket : Key.LeftBracket);
        game.radio.gameObject.SetActive(true);
        game.host.Step(1);

        // Compared to four decimals, because adding a tenth in float is not exact.
        Assert.Equal(expected, game.radioChannel.volume, 4);
    }

    [Fact]
    public void PauseOrResume_TogglesTheChannelAndIcon_AndAPauseSurvivesHidingThePanel()
    {
        using var game = new AudioFixture("OpenWorld");
        game.radio.gameObject.SetActive(true);
        game.host.Step(3);

        game.radio.PauseOrResume();
        Assert.True(game.radio.isPaused);
        Assert.False(game.radioChannel.isPlaying);
        Assert.Same(game.radio.pauseSprite, game.radio.ResumePauseImage!.sprite);

        // Shown again, the panel starts a song although the flag is still set; the next press resumes.
        game.radio.gameObject.SetActive(false);
        // Hiding and showing leaves isPaused set although a new song plays, so the flag and the
        // channel disagree until the next press. That press must clear the flag without pausing
        // the song.
        game.radio.gameObject.SetActive(true);
        game.host.Step(3);
        Assert.True(game.radio.isPaused);
        Assert.True(game.radioChannel.isPlaying);

        game.radio.PauseOrResume();
        Assert.False(game.radio.isPaused);
        Assert.True(game.radioChannel.isPlaying);
        Assert.Same(game.radio.resumeSprite, game.radio.ResumePauseImage.sprite);
    }
}
