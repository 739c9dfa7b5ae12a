using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>Moves along its own backward direction at 10 units a second.</summary>
public sealed class ObstacleMoving : Component
{
    protected override void OnUpdate() => Transform.Position -= Transform.Forward * 10f * Time.Delta;
}

/// <summary>A cart that rolls towards the player at 20 units a second once it has first been seen.</summary>
public sealed class ObstacleMoving_Cart : Component
{
    public bool isVisible;

    protected override void OnBecameVisible() => isVisible = true;

    protected override void OnUpdate()
    {
        if (isVisible) Transform.Position -= Transform.Forward * 20f * Time.Delta;
    }
}

/// <summary>Moves backwards at 5 units a second while it is in view.</summary>
public sealed class RocketMoving : Component
{
    public bool isMoving;

    protected override void OnBecameVisible() => isMoving = true;

    protected override void OnBecameInvisible() => isMoving = false;

    protected override void OnUpdate()
    {
        if (isMoving) Transform.Position -= Transform.Forward * 5f * Time.Delta;
    }
}

/// <summary>Marks a lane as taken; its picture is hidden while it works.</summary>
public sealed class laneBusy : Component
{
    public bool IsBusy;

    protected override void OnEnabled()
    {
        if (GetComponent<Chatterly.Engine.Rendering.Renderer>() is { } r) r.Enabled = false;
    }

    [Callable]
    public void lateDeactive()
    {
        if (GetComponent<Chatterly.Engine.Rendering.Renderer>() is { Material: { } m }) m.Color = Chatterly.Engine.Rendering.Color.White;
        IsBusy = false;
    }
}

/// <summary>How heavy an obstacle counts.</summary>
public sealed class obstacleWeight : Component
{
    public int weight = 1;
}
