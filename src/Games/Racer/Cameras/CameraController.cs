/*
 * Gives the race cameras a shared frame: it finds the camera at creation and calls the subclass's
 * CameraUpdate from one of three engine callbacks. UpdateMode picks the callback, and subclasses
 * read their targets from the two car lists.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

public enum UpdateType { FixedUpdate = 0, LateUpdate = 1, Update = 2 }

/// <summary>The base of the race cameras: when they move, the cars they follow and whether the race has started.</summary>
public abstract class CameraController : Component
{
    /// <summary>
    /// Tested in every callback, so a change takes effect while running, and one mode matches one
    /// callback.
    /// </summary>
    public UpdateType UpdateMode = UpdateType.LateUpdate;
    public List<Chatterly.Engine.Objects.Transform> HumanPlayers = new();
    public List<Chatterly.Engine.Objects.Transform> BotPlayers = new();
    public bool GameHasStarted;
    protected Camera? _camera;

    public Camera? Camera => _camera;

    public virtual bool IsSinglePlayerCamera() => false;

    protected override void OnCreated()
    {
        _camera = GetComponentInChildren<Camera>(true);
        GameHasStarted = false;
    }

    /// <summary>
    /// Subclasses that cache a target override this to drop it.
    /// </summary>
    public virtual void RefreshTargets() { }

    public abstract void CameraUpdate();

    protected override void OnUpdate()
    {
        if (UpdateMode == UpdateType.Update) CameraUpdate();
    }

    protected override void OnLateUpdate()
    {
        if (UpdateMode == UpdateType.LateUpdate) CameraUpdate();
    }

    protected override void OnStep()
    {
        if (UpdateMode == UpdateType.FixedUpdate) CameraUpdate();
    }
}
