namespace Chatterly.Engine.Rendering;

/// <summary>Where a 2-D layer is painted in a frame: after every camera, in this order.</summary>
public enum OverlayStage
{
    /// <summary>The widget and canvas UI kits.</summary>
    UiKits = 0,

    /// <summary>Device overlays such as adverts and toasts.</summary>
    DeviceOverlays = 1,

    /// <summary>The immediate-mode GUI, over everything.</summary>
    ImmediateGui = 2,
}
