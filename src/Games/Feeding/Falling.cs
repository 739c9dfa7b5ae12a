using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;

namespace Chatterly.Games.Feeding;

/// <summary>A falling fruit: a random one of the sixteen pictures, its circle as wide as the picture.</summary>
public sealed class Fruit : Component
{
    public Sprite[] sprites = [];

    /// <summary>The picture it shows ("F01".."F16").</summary>
    public string Picture => GetComponent<SpriteRenderer>()?.Sprite?.Name ?? "";

    protected override void OnCreated()
    {
        var random = Host.Services.Get<RandomSource>();
        if (sprites.Length == 0 || GetComponent<SpriteRenderer>() is not { } r) return;
        r.Sprite = sprites[random?.Range(0, sprites.Length) ?? 0];
        if (GetComponent<CircleCollider2D>() is { } circle) circle.Radius = r.Sprite.LocalBounds.Width * 0.5f;
    }

    public static string GetColorHex(string picture) => FeedingRules.GetColorHex(picture);
}

/// <summary>A bomb: thrown at its starting speed, spinning, hissing 0.1 s after it appears; <see cref="Explod"/> leaves a burst.</summary>
public sealed class Bomb : InstanceRotator
{
    public SceneObject? explotionPrefab;
    public Vector2 speed;

    protected override void OnStart()
    {
        if (body2D is not null) body2D.Velocity = speed;
        CallLater(nameof(PlayOwnSound), 0.1f);
    }

    [Callable]
    public void PlayOwnSound() => GetComponent<AudioSource>()?.Play();

    public void Explod()
    {
        if (explotionPrefab is not null) Host.Instantiate(explotionPrefab, Transform.Position, Quaternion.Identity);
        Object.Destroy();
    }
}

/// <summary>Drops a random template from the top every 1 to 2 s (the first after 2 s) until the game is over.</summary>
public sealed class Spawner : Component
{
    public SceneObject[] prefabs = [];
    public bool enable = true;
    public float delay = 2f;
    public Vector2 delayRange = new(1f, 2f);
    public GameManager? gameManager;

    private RandomSource? _random;

    protected override void OnCreated() => _random = Host.Services.Get<RandomSource>();

    public void StartGame()
    {
        // A second start (back from the pause panel) restarts the one loop rather than adding another.
        StopAllRoutines();
        StartRoutine(Spawn());
    }

    /// <summary>Draws the next wait (the loop draws its own).</summary>
    public void ResetDelay() => delay = _random?.Range(delayRange.X, delayRange.Y) ?? delayRange.X;

    private IEnumerator Spawn()
    {
        while (true)
        {
            if (gameManager is { GameIsOver: true })
            {
                StopAllRoutines();
                yield break;
            }
            yield return new WaitSeconds(delay);
            delay = _random?.Range(delayRange.X, delayRange.Y) ?? delayRange.X;
            if (enable && prefabs.Length > 0 && _random is { } r)
            {
                int k = r.Range(-8, 8);
                var at = Transform.Position + new Vector3(k * 0.25f, 0f, 0f);
                Host.Instantiate(prefabs[r.Range(0, prefabs.Length)], at, Quaternion.Identity);
            }
        }
    }
}
