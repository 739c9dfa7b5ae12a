using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The combo bar (from level 3): it slides in at a combo of 2, grows with the combo, shows the "×3" to "×5"
/// streak with sparkles, and drains and slides out when the combo breaks.
/// </summary>
public sealed class RewardProgress : Component
{
    /// <summary>How far the bar slides in from outside the screen's edge.</summary>
    public const float SlideBy = 200f;

    public bool moveOut = true;
    /// <summary>The bar's fill.</summary>
    public Image? pro;
    public bool decrease;
    /// <summary>The streak badge; it pulses while shown.</summary>
    public Image? spriteImage;
    public SceneObject? smallParticle, bigParticle;
    /// <summary>Bar sets and streak badges: 0, 1 time mode's fill and track; 2, 3 the others'; 4 to 6 "×3" to "×5"; 7 to 9 the same in time mode's style; 10 time mode's streak.</summary>
    public Sprite?[] spriteSet = new Sprite?[11];
    public Image? foreSprite, backSprite, streakNumber, streakSprite;
    public Label? streakLabel;
    public bool setSpriteType;
    /// <summary>The bar's pulse at a combo of 4.</summary>
    public bool progressTween;

    private float _inX;

    protected override void OnStart() => _inX = Transform.LocalPosition.X + SlideBy;

    public float Value => pro?.FillAmount ?? 0f;

    public void setValue(int number)
    {
        if (CommonDataBubble.level_number <= 2) return;
        decrease = false;
        if (number >= 2 && moveOut)
        {
            if (!setSpriteType) ChooseSprites();
            SetBar(0.4f);
            Animate.Kill(Transform);
            Animate.MoveAxis(Transform, 0, _inX, 0.35f, local: true).SetEase(Ease.OutBack);
            moveOut = false;
        }
        else if (number is 3 or 4 or 5 && !moveOut)
        {
            if (spriteImage is not null) Animate.Kill(spriteImage.Transform);
            Streak(number);
            if (number == 3) SetBar(0.6f);
            else if (number == 4)
            {
                progressTween = true;
                if (pro is not null) Animate.Scale(pro.Transform, new Vector3(1.06f, 1.25f, 1f), 0.25f).SetLoops(-1, LoopType.Yoyo);
                smallParticle?.SetActive(true);
                SetBar(0.8f);
            }
            else
            {
                bigParticle?.SetActive(true);
                SetBar(1f);
            }
            if (spriteImage is not null)
            {
                spriteImage.Object.SetActive(true);
                spriteImage.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                Animate.Scale(spriteImage.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
            }
        }
        else if (number == 0 && !moveOut) decreaseReaward();
        else SetBar(number / 5f);
    }

    public void decreaseReaward()
    {
        smallParticle?.SetActive(false);
        bigParticle?.SetActive(false);
        if (progressTween && pro is not null)
        {
            Animate.Kill(pro.Transform);
            pro.Transform.LocalScale = Vector3.One;
        }
        progressTween = false;
        decrease = true;
    }

    protected override void OnUpdate()
    {
        if (!decrease || pro is null) return;
        float v = pro.FillAmount - 0.5f * Time.Delta;
        if (v > 0f)
        {
            pro.FillAmount = v;
            return;
        }
        pro.FillAmount = 0f;
        decrease = false;
        if (!moveOut) moveToOut();
    }

    /// <summary>The bar slides back out of view ("rewardProgressOut").</summary>
    public void moveToOut()
    {
        Animate.Kill(Transform);
        Animate.MoveAxis(Transform, 0, _inX - SlideBy, 0.35f, local: true).SetEase(Ease.InBack);
        spriteImage?.Object.SetActive(false);
        moveOut = true;
    }

    private void SetBar(float v)
    {
        if (pro is not null) pro.FillAmount = v;
    }

    private void ChooseSprites()
    {
        bool timed = CommonDataBubble.current_game_type == 1;
        setSpriteType = true;
        if (foreSprite is not null) foreSprite.Sprite = spriteSet[timed ? 0 : 2];
        if (backSprite is not null) backSprite.Sprite = spriteSet[timed ? 1 : 3];
        if (timed && streakSprite is not null) streakSprite.Sprite = spriteSet[10];
    }

    private void Streak(int number)
    {
        bool timed = CommonDataBubble.current_game_type == 1;
        if (streakNumber is not null) streakNumber.Sprite = spriteSet[(timed ? 7 : 4) + number - 3];
        if (streakLabel is not null) streakLabel.Text = "×" + Numbers.Text(number);
    }
}
