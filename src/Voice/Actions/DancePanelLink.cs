using Chatterly.Pet.Dance;

namespace Chatterly.Voice.Actions;

/// <summary>The dance command's way to the room's dance panel: whichever panel the scene has at the moment of the call.</summary>
public sealed class DancePanelLink : IDancePanel
{
    public void ShowDance() => UIDance.instance?.ShowDance();

    public void HideDance() => UIDance.instance?.HideDance();

    public void ButtonRight() => UIDance.instance?.ButtonRight();
}
