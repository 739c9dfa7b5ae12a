/*
 * Gives the game's buttons a click sound followed by one action. MyButton hooks OnButtonClick to
 * the Button on its own object at start, and subclasses override that method, calling the base
 * first so the sound is requested before their action. TButton adds an on/off state with a
 * picture, which the music and sound toggles load at start and pass on after each click.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>Base of the game's buttons: every click sounds first, then does the button's one thing.</summary>
public class MyButton : Component
{
    public Button? button;

    protected override void OnStart()
    {
        button = Object.GetComponent<Button>();
        // The handler is virtual, so the subclass's override is what runs. A subclass with its own
        // OnStart must call this one, or its clicks go unheard.
        button?.AddClickHandler(OnButtonClick);
    }

    public virtual void OnButtonClick() => Sound.instance?.PlayButton(Sound.Button.Default);
}

/// <summary>A two-picture switch button.</summary>
public class TButton : MyButton
{
    public bool isOn;
    public Sprite? on;
    public Sprite? off;

    public bool IsOn
    {
        get => isOn;
        set { isOn = value; Redraw(); }
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        IsOn = !isOn;
    }

    private void Redraw()
    {
        if (Object.GetComponent<Image>() is { } image) image.Sprite = isOn ? on : off;
    }
}

public sealed class ButtonMusicToggle : TButton
{
    protected override void OnStart()
    {
        base.OnStart();
        // Goes through the property, not the field, so the picture matches the current music
        // setting from the start.
        IsOn = Music.IsEnabled;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        // The base call has already flipped IsOn, so this passes on the new state: a click while
        // off sends true.
        Music.instance?.SetEnabled(IsOn, true);
    }
}

public sealed class ButtonSoundToggle : TButton
{
    protected override void OnStart()
    {
        base.OnStart();
        IsOn = Sound.IsEnabled;
    }

    public override void OnButtonClick()
    {
        // The click sound is requested here, before the new sound setting is applied.
        base.OnButtonClick();
        Sound.instance?.SetEnabled(IsOn);
    }
}

public sealed class ButtonPlay : MyButton
{
    public int gotoIndex = 1;
    public bool useScreenFader;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.LoadScene(gotoIndex, useScreenFader);
    }
}

public sealed class ButtonRate : MyButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.RateGame();
    }
}

public sealed class ButtonMoreGames : MyButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.OpenDeveloperPage();
    }
}
