using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Brakkus;

/// <summary>
/// The coin a crash leaves: it bobs and spins until the car drives through it, and whenever it goes (picked
/// up, its 8 s over, cleared after the round, the scene unloading) it pays one coin into the game's wallet.
/// </summary>
public sealed class CoinController : Component, ITriggerHandler
{
    public const float Lifetime = 8f;

    public bool stop;
    public Collider? meshCollider;

    private AutoDestroy? _autoDestroy;

    protected override void OnStart()
    {
        _autoDestroy = GetComponent<AutoDestroy>();
        StartRoutine(Bounce());
        StartRoutine(Rotate());
        Object.Destroy(Lifetime);
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance?.GameState == GameState.GameOver && _autoDestroy is { Enabled: false } auto) auto.Enabled = true;
    }

    public IEnumerator Bounce()
    {
        while (!stop)
        {
            float start = Transform.LocalPosition.Y;
            for (int half = 0; half < 2 && !stop; half++)
            {
                float from = half == 0 ? start : start + 0.5f;
                float to = half == 0 ? start + 0.5f : start;
                float t = 0f;
                while (t < 0.5f && !stop)
                {
                    t += Time.Delta;
                    SetHeight(Chatterly.Engine.Maths.MathUtil.Lerp(from, to, t / 0.5f));
                    yield return null;
                }
            }
        }
    }

    public IEnumerator Rotate()
    {
        while (true)
        {
            Transform.Rotate(new Vector3(0f, 2f, 0f));
            yield return null;
        }
    }

    public IEnumerator Up()
    {
        float from = Transform.LocalPosition.Y;
        float t = 0f;
        while (t < 0.5f)
        {
            t += Time.Delta;
            SetHeight(Chatterly.Engine.Maths.MathUtil.Lerp(from, from + 10f, t / 0.5f));
            yield return null;
        }
        Object.SetActive(false);
        if (meshCollider is not null) meshCollider.Enabled = true;
        Transform.Position = Vector3.Zero;
        if (CoinManager.Instance is { } wallet) Transform.SetParent(wallet.Transform);
    }

    public void GoUp()
    {
        stop = true;
        StartRoutine(Up());
    }

    private void SetHeight(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag) || !Object.ActiveSelf) return;
        EffectManager.instance?.StartCoinEffect(Transform);
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.coin, false, false, 0.75f);
        Object.Destroy();
    }

    // A coin going with the scene after the exit has removed the wallet pays nothing: only a live wallet is paid.
    protected override void OnDestroyed() => CoinManager.Instance?.AddCoins(1);
}
