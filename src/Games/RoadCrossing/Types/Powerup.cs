using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>
/// A timed power-up: two controller operations called with their numbers when it starts and two when it ends,
/// and an icon whose "FillAmount" child shows the time left.
/// </summary>
public sealed class Powerup
{
    public string startFunctionA = "SetScoreMultiplier";
    public string startFunctionB = "SetScoreMultiplier";
    public float startParamaterA = 2f;
    public float startParamaterB = 2f;
    public float duration = 10f;
    public float durationMax;
    public string endFunctionA = "SetScoreMultiplier";
    public string endFunctionB = "SetScoreMultiplier";
    public float endParamaterA = 1f;
    public float endParamaterB = 1f;
    public SceneObject? icon;
}
