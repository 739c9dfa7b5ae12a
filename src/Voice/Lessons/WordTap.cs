using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;

namespace Chatterly.Voice.Lessons;

/// <summary>A word's model: a tap names it and sends the word study's character on a run without reading.</summary>
public sealed class WordTap : Component, IColliderPointerHandler
{
    public string ItemName = "";

    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerHeld() { }

    public void OnPointerReleasedOver()
    {
        if (UIMaskEvent.IsMouseOverUI) return;
        UiClick.Play(Host);
        TapToLearn.SayName(Host, ItemName);
        Host.Find.FirstOfType<StudyEnglishPlayer>()?.PlayerMove();
    }
}
