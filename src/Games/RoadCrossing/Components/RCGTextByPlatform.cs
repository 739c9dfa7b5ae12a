using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;

namespace RoadCrossing;

/// <summary>The start prompt in the platform's words; on the desktop "CLICK TO START".</summary>
public sealed class RCGTextByPlatform : Component
{
    public string computerText = "CLICK TO START";
    public string mobileText = "TAP TO START";
    public string consoleText = "PRESS 'A' TO START";

    protected override void OnStart()
    {
        if (PlatformKind.IsDesktop && GetComponent<Label>() is { } label) label.Text = computerText;
    }
}
