using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The sound player of every runner scene: two effect sources, the music, the counting ticks, the jet pack and the coin.</summary>
public static class RunnerSoundRig
{
    public const float MusicVolume = 0.35f;

    public static Runner.SoundController Build()
    {
        var clips = RunnerSounds.Clips;
        var o = new SceneObject("SoundController");
        var first = o.AddComponent<AudioSource>();
        var second = new SceneObject("Effects2", o).AddComponent<AudioSource>();
        var music = Loop(o, "Music", RunnerSounds.Music, MusicVolume);
        var count = Loop(o, "CoinsCount", RunnerSounds.CoinCount, 0.6f);
        // The end menu turns the counting on while its numbers run.
        count.Enabled = false;
        // The jet pack's whirr runs all the time; the player turns it up while flying.
        var jet = Loop(o, "JetPackSound", RunnerSounds.JetPack, 0f);
        var coin = new SceneObject("CoinSound", o).AddComponent<AudioSource>();
        var names = new List<string>();
        var list = new List<AudioClip?>();
        foreach (var (name, clip) in clips)
        {
            if (name is RunnerSounds.Music or RunnerSounds.CoinCount or RunnerSounds.JetPack) continue;
            names.Add(name);
            list.Add(clip);
        }
        return o.AddComponent<Runner.SoundController>(s =>
        {
            s.audioSources = new AudioSource?[] { first, second };
            s.ClipsName = names.ToArray();
            s.Clips = list.ToArray();
            s.bgSound = music;
            s.coinsCount = count;
            s.jetPackSound = jet;
            s.coinSoundSource = coin;
            s.coinSound = clips.TryGetValue(RunnerSounds.Coin, out var c) ? c : null;
        });
    }

    private static AudioSource Loop(SceneObject parent, string name, string clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = RunnerSounds.Clips.TryGetValue(clip, out var c) ? c : null;
        source.Loop = true;
        source.PlayOnStart = true;
        source.Volume = volume;
        return source;
    }
}
