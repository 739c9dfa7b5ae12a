using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Zigzag;

/// <summary>Words the start prompt for the platform the game runs on: its label (or world text) shows the desktop wording here.</summary>
public sealed class ZIRTextByPlatform : Component
{
    public string computerText = "CLICK TO START";
    public string mobileText = "TAP TO START";
    public string consoleText = "PRESS 'A' TO START";

    protected override void OnStart()
    {
        if (!PlatformKind.IsDesktop) return;
        if (GetComponent<Label>() is { } label) label.Text = computerText;
        else if (GetComponent<WorldText>() is { } text) text.Text = computerText;
    }
}
