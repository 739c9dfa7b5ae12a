using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;

namespace Rocket;

/// <summary>The device's Back key (Escape) goes where the screen's Back button goes, unless a panel on top takes it first.</summary>
public sealed class RocketBackKey : Component
{
    public Action? back;

    protected override void OnUpdate()
    {
        if (back is not null && Host.Services.Get<InputSystem>() is { BackPressed: true }) back();
    }
}

/// <summary>The continue offer's video button can be pressed only while a video is ready to show.</summary>
public sealed class VideoReadyButton : Component
{
    public Selectable? button;

    protected override void OnUpdate()
    {
        if (button is null) return;
        bool ready = Host.Services.Get<IVideoAdsClient>()?.IsReady(Chatterly.Shell.Ads.MobileAdsManager.VideoPlacement) ?? false;
        if (button.Interactable != ready) button.Interactable = ready;
    }
}
