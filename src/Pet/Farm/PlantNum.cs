using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Farm;

/// <summary>
/// One crop on the farm house's shelves: its harvest count in a big label that follows the crop on the screen
/// (the main camera's view mapped into the UI layer); a crop never harvested is hidden with its label.
/// </summary>
public sealed class PlantNum : Component
{
    public int plane_tag;
    public Label? uinum;

    /// <summary>What moves and hides with the label: its backing panel, or the label itself when unset.</summary>
    public SceneObject? labelbox;

    /// <summary>The crop the label follows; this object when unset.</summary>
    public SceneObject? plant;

    /// <summary>The label's offset from the crop, in world units.</summary>
    public Vector3 labelOffset = new(0f, 0.55f, 0f);

    protected override void OnStart()
    {
        int count = PlayerPrefsKey.GetFameFieldPlantNum(plane_tag);
        if (uinum is not null) uinum.Text = count.ToString(CultureInfo.InvariantCulture);
        if (count > 0) return;
        (plant ?? Object).SetActive(false);
        Box?.SetActive(false);
    }

    private SceneObject? Box => labelbox ?? uinum?.Object;

    protected override void OnLateUpdate() => Follow();

    /// <summary>Places the label over the crop while it is shown and both the main camera and the UI layer exist.</summary>
    public void Follow()
    {
        if (uinum is null || Box is not { } box || !uinum.Object.ActiveInHierarchy) return;
        var cam = Camera.Main;
        var rt = box.GetComponent<RectTransform>();
        var layer = box.Parent?.GetComponent<RectTransform>();
        if (cam is null || rt is null || layer is null || box.GetComponentInParent<Canvas>() is null) return;
        var p = cam.WorldToScreenPoint((plant ?? Object).Transform.Position + labelOffset);
        if (p.Z <= 0f) return;
        rt.AnchoredPosition = layer.ScreenToLocal(new Vector2(p.X, p.Y));
        var t = rt.Transform.LocalPosition;
        if (t.Z != 0f) rt.Transform.LocalPosition = new Vector3(t.X, t.Y, 0f);
    }
}
