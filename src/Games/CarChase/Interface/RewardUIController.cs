/*
 * Plays one reward as a single routine and pays it out near the end. Reward resets the panel's
 * objects and starts Show, which shakes and hides the box, counts the number up, adds the coins
 * and then reveals the congratulations. isRewarding ties the three methods together: it is raised
 * in Reward, lowered at the end of Show, and makes Reward and Close do nothing meanwhile.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>
/// The reward panel's show: the gift box shakes for two seconds and bursts, the coins count up with ticks,
/// the reward is paid into the game's wallet, then "Congratulations!" with the sunburst. It cannot be closed
/// while it counts, and a second request meanwhile is ignored.
/// </summary>
public sealed class RewardUIController : Component
{
    public const string RewardTrigger = "Reward";

    public Transform? animatedGiftBox;
    public SceneObject? congratsText;
    public SceneObject? sunburst;
    public SceneObject? reward;
    public Label? rewardText;
    public bool isRewarding;

    private static readonly WaitSeconds ShakeStep = new(0.07f);
    private static readonly WaitSeconds CountStep = new(0.03f);
    private static readonly WaitSeconds PayPause = new(0.2f);
    private static readonly WaitSeconds CongratsPause = new(3f);

    public void Reward(int rewardValue)
    {
        if (isRewarding) return;
        isRewarding = true;
        congratsText?.SetActive(false);
        reward?.SetActive(false);
        sunburst?.SetActive(false);
        animatedGiftBox?.Object.SetActive(true);
        StartRoutine(Show(rewardValue));
    }

    private IEnumerator Show(int rewardValue)
    {
        var random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        var box = animatedGiftBox;
        if (box is not null)
        {
            // Kept to undo the shaking and the burst, so that the next reward starts with the box
            // at its own size.
            var startScale = box.LocalScale;
            float shakeEnd = Time.Time + 2f;
            while (Time.Time < shakeEnd)
            {
                box.LocalEulerAngles = new Vector3(0f, 0f, random.Range(-10f, 10f));
                box.LocalScale = new Vector3(random.Range(0.9f, 1.3f), random.Range(0.9f, 1.3f), random.Range(0.9f, 1.3f));
                yield return ShakeStep;
            }
            var from = box.LocalScale;
            float elapsed = 0f;
            // The growth stops at 0.15 s of a 0.2 s curve, so the box vanishes about three
            // quarters of the way to scale 20.
            while (elapsed < 0.15f)
            {
                elapsed += Time.Delta;
                box.LocalScale = Vector3.Lerp(from, new Vector3(20f), MathUtil.Clamp01(elapsed / 0.2f));
                yield return null;
            }
            box.Object.SetActive(false);
            box.LocalScale = startScale;
            box.LocalEulerAngles = Vector3.Zero;
        }

        reward?.SetActive(true);
        var sound = SoundManager.Instance;
        // A reward of 50 takes 50 steps of 0.03 s, about 1.5 s or more; zero or less skips the
        // count.
        for (int i = 1; i <= rewardValue; i++)
        {
            if (rewardText is not null) rewardText.Text = Utilities.Number(i);
            sound?.PlaySound(sound.tick, false, true, 1f);
            yield return CountStep;
        }
        // The whole amount is added once, after the count, not coin by coin.
        CoinManager.Instance?.AddCoins(rewardValue);
        yield return PayPause;

        sound?.PlaySound(sound.rewarded, false, true, 1f);
        congratsText?.SetActive(true);
        sunburst?.SetActive(true);
        reward?.GetComponent<Animator>()?.SetTrigger(RewardTrigger);
        yield return CongratsPause;
        // Lowered after the 3 s pause, so the panel stays locked through the congratulations too.
        isRewarding = false;
    }

    /// <summary>Hides the panel, unless the reward is still being counted.</summary>
    public void Close()
    {
        if (isRewarding) return;
        Object.SetActive(false);
    }
}
