/*
 * Holds small interface components that keep a little state and push it to the objects wired to
 * them, with shared label helpers in CExtension. Changing state through the property or method
 * updates the picture at once, whereas writing the public field behind it does not. RadioGroup
 * keeps its choice in CPlayerPrefs, ButtonShake repeats through Timer, and CButton and CTextNumber
 * set their text through CExtension.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>Two buttons of which only the one for the current state shows.</summary>
public sealed class ToggleButton : Component
{
    public Button? on;
    public Button? off;
    public bool isOn;

    public bool IsOn
    {
        get => isOn;
        set { isOn = value; Redraw(); }
    }

    public void Toggle() => IsOn = !isOn;

    private void Redraw()
    {
        on?.Object.SetActive(isOn);
        off?.Object.SetActive(!isOn);
    }
}

/// <summary>One highlight per option; the choice is stored only by <see cref="SaveChanged"/>.</summary>
public sealed class RadioGroup : Component
{
    public Image?[] highlights = Array.Empty<Image?>();
    public string preferenceKey = "";
    public int selectedIndex;

    /// <summary>
    /// A choice that was never stored reads as 0, so the first option is highlighted.
    /// </summary>
    protected override void OnStart() => OnItemClick(CPlayerPrefs.GetInt(preferenceKey, 0));

    /// <summary>
    /// An index outside the array switches all highlights off but is still remembered as the
    /// selection.
    /// </summary>
    public void OnItemClick(int index)
    {
        for (int i = 0; i < highlights.Length; i++) highlights[i]?.Object.SetActive(i == index);
        selectedIndex = index;
    }

    /// <summary>
    /// Only puts the value in the key store; flushing it is left to CPlayerPrefs.Save.
    /// </summary>
    public void SaveChanged() => CPlayerPrefs.SetInt(preferenceKey, selectedIndex);

    public int GetSelectedIndex() => selectedIndex;
}

/// <summary>Sets the trigger "shake" on its animator now and then.</summary>
public sealed class ButtonShake : Component
{
    public Animator? anim;
    public bool shakeOnStart = true;
    public float repeatRateSeconds = 1f;
    public float inTimeSeconds;

    protected override void OnStart()
    {
        if (shakeOnStart) Timer.Schedule(this, inTimeSeconds, Repeat);
    }

    /// <summary>
    /// Each run schedules the next, so with the default fields shakes fall at about 0, 1, 2
    /// seconds. A changed repeat rate counts from the next scheduling.
    /// </summary>
    private void Repeat()
    {
        DoShake();
        Timer.Schedule(this, repeatRateSeconds, Repeat);
    }

    public void DoShake() => anim?.SetTrigger("shake");
}

/// <summary>A button drawn active or inactive: interactable, text colours and pictures follow.</summary>
public sealed class CButton : Component
{
    public Image?[] images = Array.Empty<Image?>();
    public Sprite?[] activeSprites = Array.Empty<Sprite?>();
    public Sprite?[] inactiveSprites = Array.Empty<Sprite?>();
    public Color activeTextColor;
    public Color inActiveTextColor;
    public Button? button;
    public SceneObject? buttonText;
    public bool isActive = true;

    public bool IsActive() => isActive;

    public void SetText(string text)
    {
        if (buttonText is not null) CExtension.SetText(buttonText, text);
    }

    public void SetActiveSprite(bool active)
    {
        isActive = active;
        if (button is not null) button.Interactable = active;
        // Fully transparent black stands for a colour that was not set. Unless both text colours
        // differ from it, the label keeps its own colour.
        var clear = new Color(0f, 0f, 0f, 0f);
        if (buttonText?.GetComponent<Label>() is { } label && activeTextColor != clear && inActiveTextColor != clear)
            label.Color = active ? activeTextColor : inActiveTextColor;
        var sprites = active ? activeSprites : inactiveSprites;
        // Images and sprites pair up by index. An image with no entry in the chosen array keeps
        // its picture, but a null entry is assigned as it is.
        for (int i = 0; i < images.Length; i++)
            if (images[i] is { } image && i < sprites.Length) image.Sprite = sprites[i];
    }
}

/// <summary>A number shown in decimal on its own label.</summary>
public sealed class CTextNumber : Component
{
    public int defaultValue;
    public int number;

    public int Number
    {
        get => number;
        set { number = value; Redraw(); }
    }

    protected override void OnCreated()
    {
        // Creation overwrites number, so a value meant to last must be set afterwards or given as
        // defaultValue.
        number = defaultValue;
        Redraw();
    }

    private void Redraw() => CExtension.SetText(Object, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

public static class CExtension
{
    public static void SetText(SceneObject o, string value)
    {
        // An object without a Label is left alone, so callers need not check first.
        if (o.GetComponent<Label>() is { } label) label.Text = value;
    }

    public static void SetText(Label label, string value) => label.Text = value;

    /// <summary>The prefix, then minutes and seconds as "mm:ss"; whole hours drop out.</summary>
    public static void SetTimeText(Label label, string prefix, double seconds)
    {
        // Minutes is the 0 to 59 part of the span, and fractions of a second are dropped: 3725.9
        // seconds is 1 h 2 min 5 s and shows as "02:05".
        var span = TimeSpan.FromSeconds(seconds);
        label.Text = prefix + string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }
}
