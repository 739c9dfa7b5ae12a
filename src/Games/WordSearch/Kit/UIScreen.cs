using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>A full-screen panel the screen switcher slides in and out; world objects outside the canvas slide with it.</summary>
public class UIScreen : Component
{
    public string id = "";
    public List<SceneObject> worldObjects = new();

    public RectTransform RectT => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public virtual void Initialize() { }

    public virtual void OnShowing(object? data) { }
}
