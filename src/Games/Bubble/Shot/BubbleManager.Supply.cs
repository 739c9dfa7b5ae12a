/*
 * Keeps the launcher stocked, with the loaded shot in _shooter and the preview in _next.
 * LoadShooterBubble picks the unlimited or the counted loader by game type; both turn the waiting
 * preview into a new shot through ShotFromPreview and then spawn a fresh preview.
 * GetShooterBubbleAtPosition builds the bubbles for these loads, the swap, the props and the
 * reward ball, and tags the pooled ones so that RemoveLauncherBubble can tell how to dispose of
 * them. The counted loader also spends CommonDataBubble.current_bull_number.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;
using Chatterly.Games.Bubble.Shot;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>Marks the shooter position.</summary>
    public SceneObject? bullend;
    /// <summary>Marks the next-bubble position (carries the travel paths).</summary>
    public SceneObject? bullbegin;
    public bullpath? bull_path;
    public SceneObject? fiveshooteffect;
    /// <summary>
    /// The kind that a prop displaced from the launcher; ExchangeShootBull rebuilds the shot from
    /// it when the prop is taken out.
    /// </summary>
    public Bubble.Type bubble_tag;
    /// <summary>
    /// The launcher's kind at the start of the latest ExchangeShootBull call, which decides between
    /// putting in and taking out.
    /// </summary>
    public Bubble.Type bubble_tag2;
    public Bubble? reward_ball;
    public Propsscript? p_clean;
    public Propsscript? p_clour;
    public Engine.Audio.AudioClip? reciprocal_tenball, exchange, getballeffect, reward_sound;

    /// <summary>A colour of the lowest rows, varied by the shared colour history; None when the board shows no colour.</summary>
    public Bubble.Type GetBubbleTypes()
    {
        if (_grid is null) return Bubble.Type.None;
        var list = _grid.UniqueTypesShared();
        return list.Count == 0 ? Bubble.Type.None : Bubble.GetRandomColorFromList(list);
    }

    public Vector3 GetShooterPosition() => bullend is { IsAlive: true } b ? b.Transform.Position : Vector3.Zero;

    public Vector3 GetNextPosition() => bullbegin is { IsAlive: true } b ? b.Transform.Position : Vector3.Zero;

    /// <summary>A launcher bubble: colours from the pool, props as new copies; not stored in the board.</summary>
    public Bubble? GetShooterBubbleAtPosition(Vector3 position, Bubble.Type type)
    {
        // None asks for a colour from the board. That can come back as None too, so the next line
        // must follow: a type numbered below 2 becomes Color1.
        if (type == Bubble.Type.None) type = GetBubbleTypes();
        if ((int)type < 2) type = Bubble.Type.Color1;
        if (ball is null) return null;
        SceneObject? o;
        // Types up to 8 are reused from the pool; higher ones are instantiated and keep whatever
        // tag the prefab gives them.
        if ((int)type <= 8)
        {
            o = (ballPool ??= Host.Pools.Get(Bubble.PoolName)).Spawn(ball, position, Quaternion.Identity);
            if (o is null) return null;
            // A reused object may still carry a travel tween, which would pull it away from the
            // position set below.
            Animate.Kill(o.Transform);
            o.Tag = Bubble.PooledTag;
        }
        else o = Host.Instantiate(ball, position, Quaternion.Identity);
        if (o is null) return null;
        o.Transform.SetParent(null, keepWorldPose: true);
        o.Transform.Position = position;
        o.Transform.LocalScale = Vector3.One;
        var b = o.GetComponent<Bubble>()!;
        b.render ??= o.GetComponent<SpriteRenderer>();
        if (b.render is not null)
        {
            b.render.Enabled = true;
            // A type without a picture keeps the sprite the object already has.
            b.render.Sprite = getBubbleSprite(type) ?? b.render.Sprite;
        }
        b.type = type;
        return b;
    }

    /// <summary>Fills the launcher after a park, a lost shot or the level's start.</summary>
    public void LoadShooterBubble()
    {
        // After a win or a loss the launcher and the flags below stay as they are.
        if (iswinorlose) return;
        int type = CommonDataBubble.current_game_type;
        if (type is 1 or 6) LoadShoottype_one();
        else if (type is 2 or 3 or 4 or 5 or 7 or 51 or 52) LoadShoottype_two();
        // These flags are reset even if the loader returned early or the game type matched neither
        // loader.
        _firedJudge = false;
        _fired = false;
        isLineTouch = true;
    }

    /// <summary>Unlimited shots.</summary>
    public void LoadShoottype_one()
    {
        if (_grid is null || _grid.Count < 1) return;
        // The first load has no preview yet, so one is made here for ShotFromPreview to copy.
        _next ??= GetShooterBubbleAtPosition(GetNextPosition(), Bubble.Type.None);
        ShotFromPreview();
        // The shot is a separate object, so the old preview is removed only after its kind has
        // been read.
        _next?.RemoveForDespawn(false);
        _next = GetShooterBubbleAtPosition(GetNextPosition(), Bubble.Type.None);
    }

    /// <summary>Counted shots: a load that finds no preview takes one shot for the one it loads.</summary>
    public void LoadShoottype_two()
    {
        if (_grid is null || _grid.Count < 1) return;
        // Example: with 10 shots and no preview, one is made and the count drops to 9, it becomes
        // the shot, and a new preview appears uncharged. With 1 shot left the count drops to 0,
        // the shot is loaded and no preview follows, so the next load leaves the launcher empty.
        if (_next is null)
        {
            if (CommonDataBubble.current_bull_number >= 1)
            {
                var kind = Bubble.Type.None;
                var prefs = Host.Services.Get<IPreferenceStore>();
                if (CommonDataBubble.level_number == 1 && prefs is not null && prefs.GetInt(G.guide_shooter, 0) == 0)
                {
                    // The flag is stored at once, so level 1 forces Color3 for a single load;
                    // ShotFromPreview still redraws the colour if the board does not show it.
                    prefs.SetInt(G.guide_shooter, 1);
                    kind = Bubble.Type.Color3;
                }
                _next = GetShooterBubbleAtPosition(GetNextPosition(), kind);
                CommonDataBubble.current_bull_number--;
                ShowShots();
            }
            // With no shots left this null stays, and RefillLauncher tests for it.
            _shooter = null;
        }
        if (_next is not null) ShotFromPreview();
        // Tested after the deduction above, so a load that goes from 11 to 10 plays the clip.
        if (CommonDataBubble.current_bull_number == 10) PlayClip(reciprocal_tenball);
        if (_next is null) return;
        _next.RemoveForDespawn(false);
        _next = CommonDataBubble.current_bull_number > 0 ? GetShooterBubbleAtPosition(GetNextPosition(), Bubble.Type.None) : null;
    }

    /// <summary>A new shot of the preview's kind (when the board still shows it) travels to the launcher.</summary>
    private void ShotFromPreview()
    {
        if (_next is null || _grid is null) return;
        // A kind that has left the board becomes None, which makes GetShooterBubbleAtPosition draw
        // a new colour.
        var kind = _grid.UniqueTypesShared().Contains(_next.type) ? _next.type : Bubble.Type.None;
        _shooter = GetShooterBubbleAtPosition(GetNextPosition(), kind);
        fiveshooteffect?.SetActive(false);
        if (_shooter is not null) bull_path?.move(_shooter.Object, 1);
    }

    /// <summary>Swaps shot and preview.</summary>
    public void ExchangeBull()
    {
        // No swap while a shot is being fired, when either bubble is missing, or when the loaded
        // one is of type 11 to 14.
        if (ball_is_fire || _fired || _shooter is not { IsAlive: true } shot || _next is not { IsAlive: true } next || (int)shot.type is >= 11 and <= 14) return;
        // A temporary bubble holds the preview's kind while both are replaced. With Color2 loaded
        // and Color5 waiting, Color5 travels forward on path 1 and Color2 travels back on path 2,
        // each starting from the place it leaves.
        var t = GetShooterBubbleAtPosition(GetNextPosition(), next.type);
        var shotKind = shot.type;
        next.RemoveForDespawn(false);
        _next = GetShooterBubbleAtPosition(GetShooterPosition(), shotKind);
        if (_next is not null) bull_path?.move(_next.Object, 2);
        RemoveLauncherBubble(shot);
        _shooter = t is null ? null : GetShooterBubbleAtPosition(GetNextPosition(), t.type);
        if (_shooter is not null) bull_path?.move(_shooter.Object, 1);
        t?.RemoveForDespawn(false);
        PlayClip(exchange);
        Singletons.Get<GameDataManager>()?.setExchangeNumber();
    }

    /// <summary>Puts a clean (11) or colour (12) prop into the launcher, or takes it out again.</summary>
    public void ExchangeShootBull(int tag)
    {
        if (_shooter is not { IsAlive: true } shot) return;
        bubble_tag2 = shot.type;
        RemoveLauncherBubble(shot);
        // A loaded prop is taken out whatever the tag says. With Color4 loaded, putting in a prop
        // saves Color4 in bubble_tag, and the next call finds the prop and rebuilds Color4.
        if (bubble_tag2 is Bubble.Type.Color11 or Bubble.Type.Color12)
        {
            _shooter = GetShooterBubbleAtPosition(GetShooterPosition(), bubble_tag);
            return;
        }
        bubble_tag = bubble_tag2;
        PlayClip(getballeffect);
        _shooter = GetShooterBubbleAtPosition(GetShooterPosition(), getBullType(tag));
        if (_shooter?.type == Bubble.Type.Color11) changeBullEffect(_shooter, effect24);
        else if (_shooter?.type == Bubble.Type.Color12) changeBullEffect(_shooter, effect25);
    }

    /// <summary>The put-in without the take-out.</summary>
    public void ExchangeColorBull(int tag)
    {
        // With an empty launcher the prop is still put in, and bubble_tag keeps its earlier value.
        if (_shooter is { IsAlive: true } shot)
        {
            bubble_tag = shot.type;
            RemoveLauncherBubble(shot);
        }
        _shooter = GetShooterBubbleAtPosition(GetShooterPosition(), getBullType(tag));
        PlayClip(getballeffect);
        if (_shooter is not null) changeBullEffect(_shooter, tag == 11 ? effect24 : effect25);
    }

    /// <summary>Gives a launcher bubble the look of a prop.</summary>
    public void changeBullEffect(Bubble shooterbull, SceneObject? effect)
    {
        // The bubble's own picture is removed so that the effect, attached as its child, is what
        // shows.
        if (shooterbull.GetComponent<SpriteRenderer>() is { } r) r.Sprite = null;
        if (effect is null || Host.Instantiate(effect, shooterbull.Object) is not { } look) return;
        look.Transform.Position = shooterbull.Transform.Position;
        look.SetActive(true);
    }

    private void RemoveLauncherBubble(Bubble b)
    {
        if (b.CompareTag(Bubble.PooledTag))
        {
            // A pooled object outlives its removal, so its travel tween has to be stopped first.
            Animate.Kill(b.Transform);
            b.RemoveForDespawn(false);
        }
        else b.Object.Destroy();
    }

    public void ChangeCleanBallNum(int num, int price)
    {
        Singletons.Get<GameDataManager>()?.setNumCleanBull(num, price);
        // The label is redrawn last, and it reads the counter in CommonDataBubble, not num.
        p_clean?.ChangeTextnum();
    }

    public void ChangeClourBallNum(int num, int price)
    {
        Singletons.Get<GameDataManager>()?.setNumClourBull(num, price);
        p_clour?.ChangeTextnum();
    }

    /// <summary>The refill of a pop-up that gives shots back: a shot when none is loaded, else a preview when none waits.</summary>
    public void RefillLauncher()
    {
        // The full load may spend a shot, while the preview branch leaves the count unchanged
        // here.
        if (_shooter is null) LoadShooterBubble();
        else if (_next is null) _next = GetOneBubbleAtPosition(GetNextPosition(), Bubble.Type.None);
    }

    /// <summary>Asks for a reward prop bubble at the end of the next scroll.</summary>
    public void RewardSpecialBall() => reward_is_special_ball = true;

    /// <summary>
    /// Waits dt seconds after the sound, then flies the reward ball along a curve to the shooter
    /// position, where RewardBallComplete swaps it for the real shot.
    /// </summary>
    public IEnumerator playSpcialBallAnimation(float dt)
    {
        PlayClip(reward_sound);
        yield return Wait.Seconds(dt);
        var kind = CommonDataBubble.current_game_type == 1 ? Bubble.Type.Color14 : Bubble.Type.Color13;
        reward_ball = GetShooterBubbleAtPosition(Vector3.Zero, kind);
        if (reward_ball is null)
        {
            // Without a ball to fly, the completion runs directly, so the launcher still gets its
            // prop and ball_is_move is still set.
            RewardBallComplete();
            yield break;
        }
        if (reward_ball.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = 2;
        Animate.Path(reward_ball.Transform, [Vector3.Zero, new Vector3(0f, 200f, 0f), new Vector3(130f, 0f, 0f), GetShooterPosition()], 1.9f, PathType.CatmullRom, 5)
            .OnComplete(RewardBallComplete);
    }

    /// <summary>
    /// Removes both the loaded shot and the flown ball, then builds a new shot in place. The kind
    /// is worked out again from the game type, so this rule must match the one in
    /// playSpcialBallAnimation.
    /// </summary>
    public void RewardBallComplete()
    {
        ball_is_move = true;
        if (_shooter is { IsAlive: true } shot) shot.RemoveForDespawn(false);
        if (reward_ball is { IsAlive: true } flown) flown.RemoveForDespawn(false);
        reward_ball = null;
        _shooter = GetShooterBubbleAtPosition(GetShooterPosition(), CommonDataBubble.current_game_type == 1 ? Bubble.Type.Color14 : Bubble.Type.Color13);
    }
}
