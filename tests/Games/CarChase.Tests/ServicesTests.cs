/*
 * Checks the services around a round, namely coins, effects, sounds, scores and their stored
 * values, by calling them directly inside a ChaseRun. Coin tests place coins from the game's own
 * template at chosen spots and follow what reaches the wallet when each one disappears. Values
 * that must be present at start-up are written through beforeLoad, since the services read them as
 * the scene loads. The services are static instances that survive a restart but not the exit to
 * the hub.
 */
using System.Numerics;
using Brakkus;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Shell;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>The wallet and its coins, the crash pairing, the sound cap and the stored values read back safely.</summary>
public sealed class ServicesTests
{
    [Fact]
    public void A_picked_coin_pays_once_with_its_sound_and_an_untouched_one_pays_when_its_time_is_up()
    {
        using var run = new ChaseRun();
        run.QuietGround();
        run.Play();
        var wallet = CoinManager.Instance!;
        var coin = run.Game.Host.Resources.LoadTemplate(ChaseTemplates.Coin)!;
        var sound = SoundManager.Instance!;
        // This coin lies 6 units ahead in the car's path; the next one is 30 units to the side,
        // where the car does not reach it.
        var ahead = run.Game.Host.Instantiate(coin, run.Player.Transform.Position + new Vector3(0f, -0.5f, 6f), Quaternion.Identity)!;
        var aside = run.Game.Host.Instantiate(coin, run.Player.Transform.Position + new Vector3(30f, -0.5f, 0f), Quaternion.Identity)!;
        run.Game.RunUntil(() => !ahead.IsAlive, 60, "the pickup");
        // One more step passes after the coin has gone, before the wallet and the sound are read.
        run.Game.Step();
        Assert.Equal(1, wallet.Coins);
        Assert.Equal(1, sound.coin!.simultaneousPlayCount);
        Assert.Equal(1, Prefs.GetInt(CoinManager.PPK_COINS));
        Assert.Contains(run.Game.Host.Find.AllOfType<Chatterly.Engine.Particles.ParticleEmitter>(), e => e.Object.Name.StartsWith("CoinSparkle", StringComparison.Ordinal));

        // After its full lifetime the untouched coin pays too, so 1 + 1 = 2.
        run.Seconds(CoinController.Lifetime);
        Assert.False(aside.IsAlive);
        Assert.Equal(2, wallet.Coins);
    }

    [Fact]
    public void Coins_left_when_the_round_ends_go_after_their_delay_and_still_pay()
    {
        using var run = new ChaseRun();
        run.QuietGround();
        run.Play();
        var coin = run.Game.Host.Resources.LoadTemplate(ChaseTemplates.Coin)!;
        var left = run.Game.Host.Instantiate(coin, run.Player.Transform.Position + new Vector3(30f, -0.5f, 0f), Quaternion.Identity)!;
        run.Player.TakeDamage(2);
        // The round ends with the coin still lying there, and it must pay although nobody picked
        // it up.
        run.Seconds(4.2);
        Assert.False(left.IsAlive);
        Assert.Equal(1, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void A_coin_going_with_a_restart_pays_but_one_going_after_the_exit_does_not()
    {
        using var run = new ChaseRun();
        run.QuietGround();
        var coin = run.Game.Host.Resources.LoadTemplate(ChaseTemplates.Coin)!;
        run.Game.Host.Instantiate(coin, new Vector3(30f, 0f, 0f), Quaternion.Identity);
        run.Game.Step();
        // The reload takes the coin away with the old scene, and it still pays because the wallet
        // outlives the reload.
        run.Ui.RestartGame();
        run.Seconds(0.5);
        Assert.Equal(1, CoinManager.Instance!.Coins);

        run.QuietGround();
        run.Game.Host.Instantiate(coin, new Vector3(30f, 0f, 0f), Quaternion.Identity);
        run.Game.Step();
        run.Ui.SmallGames();
        run.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, run.Game.ActiveScene);
        // The wallet itself is gone after the exit, so the stored value is checked: it stays at 1,
        // and the second coin must vanish without an error.
        Assert.Equal(1, Prefs.GetInt(CoinManager.PPK_COINS));
        Assert.DoesNotContain(run.Problems(), p => p.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_chasers_meeting_leave_one_coin_and_a_third_joining_leaves_another()
    {
        using var run = new ChaseRun();
        var effects = EffectManager.instance!;
        var at = new Vector3(40f, 0.5f, 40f);
        // Each pass acts as one wrecked chaser: it raises destroyCount and then asks for a coin at
        // the same place. Three passes leave two coins, not three.
        for (int car = 0; car < 3; car++)
        {
            effects.destroyCount++;
            effects.SpawnCoin(at, Quaternion.Identity);
        }
        run.Game.Step();
        Assert.Equal(2, run.Count<CoinController>());
    }

    [Fact]
    public void One_sound_plays_at_most_seven_copies_sharing_the_loudness()
    {
        using var run = new ChaseRun();
        var sound = SoundManager.Instance!;
        // Eight requests are made and the count stops at 7, so the eighth is turned away.
        for (int i = 0; i < 8; i++) sound.PlaySound(sound.score);
        Assert.Equal(7, sound.score!.simultaneousPlayCount);
        // Copies leave the count before the clip is over; after 70% of its length plus 0.1 seconds
        // all seven have gone and a new one may play.
        run.Seconds(sound.score.clip!.Length * 0.7 + 0.1);
        Assert.Equal(0, sound.score.simultaneousPlayCount);
        sound.PlaySound(sound.score);
        Assert.Equal(1, sound.score.simultaneousPlayCount);
    }

    [Fact]
    public void Switching_the_music_off_pauses_it_and_on_again_resumes_it()
    {
        using var run = new ChaseRun();
        run.Play();
        var sound = SoundManager.Instance!;
        Assert.Equal(MusicState.Playing, sound.musicState);
        sound.ToggleMusic();
        Assert.Equal(MusicState.Paused, sound.musicState);
        // The fallback is 1, so a 0 here can only come from a value that was really stored.
        Assert.Equal(0, Prefs.GetInt(SoundManager.MusicPreference, 1));
        sound.ToggleMusic();
        Assert.Equal(MusicState.Playing, sound.musicState);
        // Sound effects have a switch of their own, which mutes their source; the music was just
        // switched on again.
        sound.ToggleSound();
        Assert.True(sound.IsSoundOff());
        Assert.True(sound.sfxSource!.Mute);
    }

    [Fact]
    public void The_best_is_stored_as_soon_as_it_is_passed()
    {
        using var run = new ChaseRun(beforeLoad: g => g.Preferences.SetInt(ScoreManager.HighScoreKey, 5));
        var scores = run.Scores;
        // 7 passes the stored 5 and is written at once; 3 more make 10, which is written again
        // without waiting for the round to end.
        scores.AddScore(7);
        Assert.True(scores.HasNewHighScore);
        Assert.Equal(7, Prefs.GetInt(ScoreManager.HighScoreKey));
        scores.AddScore(3);
        Assert.Equal(10, Prefs.GetInt(ScoreManager.HighScoreKey));
    }

    [Fact]
    public void Damaged_stored_values_are_refused_with_an_error_and_safe_fallbacks()
    {
        // Two texts sit where numbers are expected, and the car index is a number but far past the
        // list.
        using var run = new ChaseRun(beforeLoad: g =>
        {
            g.Preferences.SetString(CoinManager.PPK_COINS, "lots");
            g.Preferences.SetString(ScoreManager.HighScoreKey, "12x");
            g.Preferences.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, 99);
        });
        Assert.Equal(0, CoinManager.Instance!.Coins);
        // "12x" is refused as a whole and gives 0, not the 12 at its start.
        Assert.Equal(0, run.Scores.HighScore);
        var errors = run.Game.Log.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Contains(errors, e => e.Contains(CoinManager.PPK_COINS));
        Assert.Contains(errors, e => e.Contains(ScoreManager.HighScoreKey));
        // An index past the list lands on the last car.
        Assert.Equal(ChasePalette.CarColours[^1], run.Player.GetComponentsInChildren<Chatterly.Engine.Rendering.MeshRenderer>()[0].SharedMaterial!.Color);
    }
}
