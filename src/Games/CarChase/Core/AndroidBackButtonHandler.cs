using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>The texts of an exit question; it has no behaviour and the game handles no Back key itself.</summary>
public sealed class AndroidBackButtonHandler : Component
{
    public string title = "Exit Game";
    public string message = "Are you sure you want to exit?";
    public string yesButton = "Yes";
    public string noButton = "No";
}
