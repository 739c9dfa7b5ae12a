using System.Numerics;

namespace Chatterly.Games.Breakout;

/// <summary>A brick, the paddle or a wall hearing that a ball has just bounced off it.</summary>
public interface IBallContact
{
    void OnBallContact(Ball ball, Vector3 relativeVelocity);
}
