using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Aerolo;

/// <summary>
/// One sky panel, measured in design pixels from the bottom of the screen (100 to a unit): it scrolls down while
/// the round plays, tells the hub when its level begins or has been passed, and goes back on top once it has left.
/// </summary>
public sealed class BackItem : Component
{
    public SpriteRenderer? bottomImage;
    public Sprite[] botSprites = Array.Empty<Sprite>();
    public Sprite[] backSprites = Array.Empty<Sprite>();
    public WorldText? levelText;
    public SpriteRenderer? image;
    public SceneObject? clouds;
    public Action? onNewLevel;
    public Action? onPassLevel;
    public Vector2 rect;
    public bool isFirstBack;
    public bool isHomeBack;
    public bool newLevelFired;
    public bool passLevelFired;



    /// <summary>The panel's bottom edge in design pixels above the bottom of the screen.</summary>
    public Vector2 anchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X * 100f, p.Y * 100f); }
        set => Transform.LocalPosition = new Vector3(value.X / 100f, value.Y / 100f, Transform.LocalPosition.Z);
    }

    public void SetUp(int colour, int bottomSprite, bool showBottom, bool home, int level)
    {
        newLevelFired = false;
        passLevelFired = false;
        var screen = MainController.ScreenSize;
        // Wider than the design, so the sides of a wide window are sky too.
        float w = MathF.Max(screen.X, 720f) + 400f;
        rect = new Vector2(w, home ? screen.Y : Const.BACK_HEIGHT);
        if (image is not null && colour >= 0 && colour < backSprites.Length)
        {
            var sprite = backSprites[colour];
            image.Sprite = sprite;
            image.Transform.LocalScale = new Vector3(rect.X / 100f / sprite.WorldSize.X, rect.Y / 100f / sprite.WorldSize.Y, 1f);
        }
        if (bottomImage is not null && bottomSprite >= 0 && bottomSprite < botSprites.Length)
        {
            var sprite = botSprites[bottomSprite];
            bottomImage.Sprite = sprite;
            bottomImage.Transform.LocalScale = new Vector3(rect.X / 100f / sprite.WorldSize.X, 1f, 1f);
            bottomImage.Object.SetActive(showBottom);
        }
        if (levelText is not null) levelText.Text = Numbers.Of(level);
        isHomeBack = home;
        isFirstBack = showBottom && !home;
        levelText?.Object.SetActive(isFirstBack);
        clouds?.SetActive(!home);
    }

    protected override void OnUpdate()
    {
        var p = anchoredPosition;
        if (MainController.IsPlaying)
        {
            p.Y -= RoundRules.ScrollPixelsPerSecond * Host.Time.Delta;
            anchoredPosition = p;
        }
        if (RoundRules.FiresNewLevel(isFirstBack, newLevelFired, p.Y))
        {
            newLevelFired = true;
            onNewLevel?.Invoke();
        }
        if (RoundRules.FiresPassLevel(isFirstBack, isHomeBack, passLevelFired, p.Y))
        {
            passLevelFired = true;
            onPassLevel?.Invoke();
        }
        if (RoundRules.Recycles(anchoredPosition.Y) && MainController.instance is { } main)
        {
            main.MoveBackgroundToTop(this);
            Transform.SetAsLastSibling();
        }
    }
}
