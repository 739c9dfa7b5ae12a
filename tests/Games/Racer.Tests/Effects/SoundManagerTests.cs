/*
 * Checks how sounds and music are played, using a bare headless scene instead of the real game.
 * The constructor empties the scene and adds one SoundManager, and a short synthesised clip stands
 * in for real effects. Each test calls the manager directly and then inspects the audio sources it
 * returns or holds, advancing the host where object lifetimes matter. The last test compares the
 * racer's shared clips with a pinned hash.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Racer.Tests.Effects;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly SoundManager _sound;
    private readonly AudioClip _clip = Synth.ToClip("test-tone", Synth.Tone(440f, 0.2f, new Envelope(0.01f, 0.1f, 0f, 0.01f)));

    public SoundManagerTests()
    {
        _h.EmptyScene();
        _sound = _h.Create("SoundManager").AddComponent<SoundManager>();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void PositionalSoundsArePlacedFullyPositionalWithALinearRollOff()
    {
        var once = _sound.PlaySound(_clip, new Vector3(3f, 0f, 4f), true)!;
        Assert.Equal(("TempAudio", 1f, AudioRolloff.Linear, 50f), (once.Object.Name, once.SpatialBlend, once.Rolloff, once.MaxDistance));
        Assert.Equal(new Vector3(3f, 0f, 4f), once.Transform.Position);
        var car = _h.Create("Car");
        car.Transform.Position = new Vector3(10f, 1f, 0f);
        var loop = _sound.PlayLoop(_clip, car.Transform)!;
        Assert.True(loop.Loop);
        Assert.Same(car.Transform, loop.Transform.Parent);
        Assert.Equal((car.Transform.Position, 100f), (loop.Transform.Position, loop.MaxDistance));
        // Half a second is enough for the one-shot's temporary object to be gone, while the loop
        // lives on under the car.
        _h.RunSeconds(0.5);
        Assert.False(once.Object.IsAlive);
        Assert.True(loop.Object.IsAlive);
    }

    [Fact]
    public void SwitchedOffSoundsPlayNothingButTheMenuClickStillPlays()
    {
        _sound.SfxOn = false;
        Assert.Null(_sound.PlaySound(_clip, Vector3.Zero, true));
        Assert.Null(_sound.PlayLoop(_clip, Vector3.Zero));
        // SfxOn is still false here, yet the call without a position must still set SoundSource;
        // the two positional calls above return null.
        _sound.PlaySound(_clip, oneShot: true);
        Assert.NotNull(_sound.SoundSource);
        Assert.Equal("AudioSource", _sound.SoundSource!.Object.Name);
    }

    [Fact]
    public void MusicReplacesThePreviousSourceUnlessMusicIsOff()
    {
        var first = _h.Create("A").AddComponent<AudioSource>(s => s.Clip = _clip);
        var second = _h.Create("B").AddComponent<AudioSource>(s => s.Clip = _clip);
        _sound.PlayBackgroundMusic(first);
        Assert.Equal((true, 0.3f), (first.Loop, first.Volume));
        _sound.MusicOn = false;
        // With music off this request is ignored entirely: the first source stays registered
        // instead of being stopped or replaced.
        _sound.PlayBackgroundMusic(second);
        Assert.Same(first, _sound.BackgroundMusicSource);
        _sound.MusicOn = true;
        _sound.PlayBackgroundMusic(second);
        // The replaced source is checked for removal after a step, once the host has had a frame
        // to process it.
        _h.Step();
        Assert.False(first.IsAlive);
        Assert.Same(second, _sound.BackgroundMusicSource);
    }

    [Fact]
    public void MusicWithoutASoundManagerIsReported()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        h.Create("Music").AddComponent<BackgroundMusic>(m => m.SoundClip = _clip);
        h.Step(2);
        Assert.Contains(h.Problems(), p => p.Text == "BackgroundMusic need a SoundManager gameObject in the scene to play music. Please add one.");
    }

    // The racer's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("35BE34D6D85C142E", RacerSounds.Shared);
}
