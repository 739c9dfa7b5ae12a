using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Reactions;

namespace Chatterly.Pet.Triggers;

/// <summary>
/// A tap on an object fires a pet reaction collection, once <see cref="Delay_Time"/> has passed since it started.
/// A drag over the object marks it, and the tap that ends that drag is swallowed.
/// </summary>
public class ClickTrigger : Component, IPointerClickHandler, IDragHandler
{
    public PLayerReactionCollection? playreactioncollection;
    public bool ClickIsMove;
    public float Delay_Time;
    public bool Is_Start_AfterToilet;
    public bool ismove;

    private float _started;

    protected override void OnStart()
    {
        Is_Start_AfterToilet = false;
        _started = Time.Time;
        _startedOnce = true;
    }

    // Read from the start time rather than a routine, so a room switched off and on again keeps the count.
    private void UpdateAccepting()
    {
        if (!Is_Start_AfterToilet && Started && Time.Time - _started >= Delay_Time) Is_Start_AfterToilet = true;
    }

    private bool Started => _startedOnce;
    private bool _startedOnce;

    public void OnDrag(PointerEventData e)
    {
        if (!UIMaskEvent.IsMouseOverUI) ismove = true;
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>The tap: ignored over a control or before the delay; swallowed after a drag.</summary>
    public void Click()
    {
        UpdateAccepting();
        if (UIMaskEvent.IsMouseOverUI || !Is_Start_AfterToilet) return;
        if (!ismove)
        {
            if (ClickIsMove) ClickMoveMethed();
            else ClickMethod();
        }
        ismove = false;
    }

    public virtual void ClickMethod()
    {
        if (playreactioncollection is not null && playreactioncollection) playreactioncollection.React();
    }

    public virtual void ClickMoveMethed() { }
}
