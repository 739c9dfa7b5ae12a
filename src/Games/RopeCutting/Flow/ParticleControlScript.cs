/*
 * Plays a burst of coins, lets it fly freely for a second, then steers the live particles to a
 * target and pays one coin for each arrival. PlayControlledParticles stores the options, moves the
 * emitter and starts the Fountain routine, which does the rest over many passes. Each pass reads
 * the particles into a buffer, moves them, and writes them back. GameController holds the total,
 * and its UpdateCoins shows and saves it.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;

namespace Rope;

/// <summary>
/// The coin fountain: a burst of coins that, after a second in the air, fly to a target on screen; each coin
/// that arrives adds one to the game's coins.
/// </summary>
public sealed class ParticleControlScript : Component
{
    /// <summary>
    /// Sizes both buffers below, so one burst steers and pays for at most ten coins.
    /// </summary>
    public const int MaxCoins = 10;
    public const float ArriveDistance = 0.05f;

    public GameController? gameController;
    public ParticleEmitter? particles;
    public CountedSound? releaseCoinsSound;
    public CountedSound? coinSound;
    public bool fountainSoundPlayed;
    public float timer;
    public float pTime = 1f;
    public float t;
    public bool isLvlComplete;
    public bool moreCoins;
    public Camera? mainCamera;

    /// <summary>
    /// Matched to _live by index: slot i remembers whether that coin has been paid for.
    /// </summary>
    private readonly bool[] _reached = new bool[MaxCoins];
    private readonly Particle[] _live = new Particle[MaxCoins];

    public bool Running { get; private set; }

    public void PlayControlledParticles(Vector2 position, SceneObject target, bool lvlComplete, bool isMoreCoins)
    {
        isLvlComplete = lvlComplete;
        moreCoins = isMoreCoins;
        // Takes x and y from the caller and keeps the emitter's own depth.
        Transform.Position = new Vector3(position, Transform.Position.Z);
        StartRoutine(Fountain(target));
    }

    private IEnumerator Fountain(SceneObject target)
    {
        if (particles is null) yield break;
        Running = true;
        fountainSoundPlayed = false;
        Array.Clear(_reached);
        releaseCoinsSound?.Play();
        particles.Play();
        yield return new WaitSeconds(1f);
        t = 0f;
        while (particles.IsPlaying)
        {
            float dt = Time.Delta;
            // Looked up again on each pass, so the coins follow a target or camera that moves.
            var goal = TargetPoint(target);
            int count = particles.GetParticles(_live);
            for (int i = 0; i < count; i++)
            {
                t += dt;
                var p = _live[i].Position;
                // The share of the remaining way to cover now; it reaches 1, landing the coin on
                // the goal, once t reaches pTime. A pTime of 0 or less counts as 1 and avoids the
                // division.
                float k = Math.Clamp(pTime > 0f ? t / pTime : 1f, 0f, 1f);
                var moved = Vector2.Lerp(new Vector2(p.X, p.Y), goal, k);
                _live[i].Position = new Vector3(moved, p.Z);
                if (Vector2.Distance(moved, goal) >= ArriveDistance) continue;
                // An arrived coin is made invisible, not removed, so it turns up again on later
                // passes; the _reached check then stops it from paying twice.
                _live[i].Color = _live[i].Color.WithAlpha(0f);
                if (_reached[i]) continue;
                _reached[i] = true;
                GameController.COINS++;
                gameController?.UpdateCoins();
                if (!fountainSoundPlayed)
                {
                    fountainSoundPlayed = true;
                    coinSound?.Play();
                }
            }
            // Hands the moved and hidden particles back to the emitter; without this the changes
            // would stay in the buffer.
            particles.SetParticles(_live.AsSpan(0, count));
            timer += dt * 0.5f;
            // Ends the flight after a fixed time, even for coins that have not arrived; stopping
            // the emitter is also what ends the loop.
            if (timer > 0.5f)
            {
                particles.Stop(clear: true);
                gameController?.UpdateCoins();
            }
            yield return new WaitSeconds(dt * 0.5f);
        }
        gameController?.UpdateCoins();
        // Back to 0 for the next burst, which would otherwise be cut short.
        timer = 0f;
        Running = false;
    }

    /// <summary>
    /// Finds the point in the world to fly to. With isLvlComplete set, or without a camera, locator
    /// or located target, it is the target's own position; otherwise it is the world point under
    /// the target's place on screen.
    /// </summary>
    private Vector2 TargetPoint(SceneObject target)
    {
        if (isLvlComplete) return new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        var cam = mainCamera is { IsAlive: true } c ? c : RenderWorld.Of(Host).MainCamera;
        if (cam is null || Host.Services.Get<IObjectScreenLocator>() is not { } locator || !locator.TryLocate(target, out var screen))
            return new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        var ray = cam.ScreenPointToRay(screen);
        // Steps along the ray to the plane z = 0: from z = -10 with a direction z of 1, that is
        // 10. A ray almost parallel to the plane would divide by nearly zero, so it stays at its
        // origin.
        float along = MathF.Abs(ray.Direction.Z) < 1e-6f ? 0f : -ray.Origin.Z / ray.Direction.Z;
        var p = ray.Origin + ray.Direction * along;
        return new Vector2(p.X, p.Y);
    }
}
