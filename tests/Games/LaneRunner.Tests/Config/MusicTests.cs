/*
 * Checks the lane game's music: which clip plays, when the next song is scheduled, and how the
 * volume is kept. Each test but the clip hash opens a LaneRun, drives GameMusic and then reads the
 * shared static audio source. A started song plans the following StartGameMusic as a pending call,
 * which the pause music and StopMusic must cancel. The settings are changed on the live
 * Initialization.data, so they have to be set before the call that reads them.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Testing;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Config;

public sealed class MusicTests
{
    /// <summary>
    /// Runs one second so that the menu music has started before the source is handed out. The run
    /// is returned still open, and the caller has to dispose it.
    /// </summary>
    private static (LaneRun Run, GameMusic Music, AudioSource Source) Open()
    {
        var run = new LaneRun();
        run.Seconds(1);
        return (run, run.Find<GameMusic>(), GameMusic.source!);
    }

    /// <summary>
    /// Takes a zero-based index while clip names count from one, so Song(0) is "lanes-song-1".
    /// </summary>
    private static string Song(int i) => "lanes-song-" + (i + 1);

    [Fact]
    public void The_menu_plays_its_music_at_the_stored_volume_after_the_first_start_stores_it()
    {
        var (run, _, source) = Open();
        using (run)
        {
            // The fallback of 0 differs from the expected 1, so a volume that was never stored
            // fails here.
            Assert.Equal(1f, run.Prefs.GetFloat("MusicVolume", 0f));
            Assert.Equal(1f, run.Prefs.GetFloat("SoundVolume", 0f));
            Assert.Equal(1, run.Prefs.GetInt("NewSettings", 0));
            Assert.Equal("lanes-menu-loop", source.Clip?.Name);
            Assert.True(source.IsPlaying);
            Assert.Equal(1f, source.Volume, 3);
        }
    }

    [Fact]
    public void Songs_play_in_order_wrap_to_the_first_and_each_schedules_the_next()
    {
        var (run, music, source) = Open();
        using (run)
        {
            var played = new List<string>();
            for (int i = 0; i < 4; i++)
            {
                music.StartGameMusic();
                // The start schedules itself again under its own method name, and that is how the
                // following song gets its turn.
                Assert.True(music.IsCallPending(nameof(GameMusic.StartGameMusic)));
                // The new clip is read only after 1.2 seconds, because with an audible volume the
                // change takes time; the zero-volume test below reads it at once.
                run.Seconds(1.2);
                played.Add(source.Clip!.Name);
            }
            // The fourth start runs past the three songs and wraps to the first.
            Assert.Equal(new[] { Song(0), Song(1), Song(2), Song(0) }, played);
            // A source that looped by itself would repeat one song underneath the scheduled
            // change.
            Assert.False(source.Loop);
        }
    }

    [Fact]
    public void A_looped_song_schedules_nothing_and_shuffle_draws_from_the_list()
    {
        var (run, music, source) = Open();
        using (run)
        {
            Initialization.data!.music.loopSong = true;
            music.StartGameMusic();
            run.Seconds(1.2);
            Assert.Equal(Song(0), source.Clip!.Name);
            // A looped song repeats on its own, so a pending start would cut it off.
            Assert.False(music.IsCallPending(nameof(GameMusic.StartGameMusic)));
            Initialization.data.music.shuffleSongs = true;
            var names = new HashSet<string>();
            // Twelve draws make a false failure unlikely: with even, independent draws from three
            // songs, the chance of hearing just one is 1 in 177,147.
            for (int i = 0; i < 12; i++)
            {
                music.StartGameMusic();
                run.Seconds(1.2);
                names.Add(source.Clip!.Name);
            }
            Assert.Subset(new HashSet<string> { Song(0), Song(1), Song(2) }, names);
            Assert.True(names.Count > 1);
        }
    }

    [Fact]
    public void Pause_music_cancels_the_next_song_so_resumes_do_not_pile_up()
    {
        var (run, music, source) = Open();
        using (run)
        {
            music.StartGameMusic();
            music.StartPauseMusic();
            // If the call stayed pending, a song would break into the pause music, and each resume
            // would add one more scheduled start.
            Assert.False(music.IsCallPending(nameof(GameMusic.StartGameMusic)));
            run.Seconds(1.2);
            Assert.Equal("lanes-pause-loop", source.Clip!.Name);
            music.StartGameMusic();
            Assert.True(music.IsCallPending(nameof(GameMusic.StartGameMusic)));
            music.StopMusic();
            Assert.False(music.IsCallPending(nameof(GameMusic.StartGameMusic)));
            run.Seconds(1);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void An_empty_song_list_plays_and_schedules_nothing()
    {
        var (run, music, source) = Open();
        using (run)
        {
            // The list is emptied after loading, so the start finds no song to pick and must leave
            // the menu loop playing.
            Initialization.data!.music.gameMusic.Clear();
            music.StartGameMusic();
            Assert.False(music.IsCallPending(nameof(GameMusic.StartGameMusic)));
            run.Seconds(1);
            Assert.Equal("lanes-menu-loop", source.Clip!.Name);
        }
    }

    [Fact]
    public void A_stored_volume_of_zero_changes_the_music_at_once()
    {
        var (run, music, source) = Open();
        using (run)
        {
            run.Prefs.SetFloat("MusicVolume", 0f);
            music.StartGameMusic();
            // No time passes between the start and this check: at zero volume the clip is swapped
            // immediately.
            Assert.Equal(Song(0), source.Clip!.Name);
            Assert.Equal(0f, source.Volume);
            // The extra second shows that no later volume change brings the music back up.
            run.Seconds(1);
            Assert.Equal(0f, source.Volume);
        }
    }

    [Fact]
    public void With_music_switched_off_its_volume_is_refused_and_sounds_still_change()
    {
        var (run, _, source) = Open();
        using (run)
        {
            Initialization.data!.active.music = false;
            float before = source.Volume;
            GameMusic.ChangeVolume(0.3f);
            Assert.Equal(before, source.Volume);
            Assert.Contains(run.Lines(), l => l == "<b>(Music)</b> Error: Can't change music volume because music is disabled in settings.");
            // Sounds have their own source and switch, so turning music off must not block them.
            GameSounds.ChangeVolume(0.4f);
            Assert.Equal(0.4f, GameSounds.source!.Volume);
        }
    }

    [Fact]
    public void A_restarted_scene_opens_with_a_game_song()
    {
        // The flag is static and is read while the scene opens, so it has to be set before
        // loading.
        using var run = new LaneRun(beforeLoad: _ => StartMenu.restarted = true);
        run.Seconds(1);
        Assert.Equal(Song(0), GameMusic.source!.Clip!.Name);
    }

    // The game's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("A4DE1D609D0FC6E3", LaneSounds.All().Values);
}
