using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.Sky;

using SkyMaterial = Chatterly.Engine.Rendering.Sky;

/// <summary>Steps through a list of skies with the arrow, plus and minus keys (and the fire buttons), wrapping at both ends.</summary>
public sealed class MSS_Demo : Component
{
    public SkyMaterial[] materials = Array.Empty<SkyMaterial>();
    public int _skybox;

    /// <summary>Where the chosen sky goes: the main camera's sky (false) or this object's own renderer (true).</summary>
    internal bool OnOwnRenderer;

    protected override void OnStart() => Apply();

    [Callable]
    public void SetSkybox(int index)
    {
        if (materials.Length == 0) return;
        _skybox = ((index % materials.Length) + materials.Length) % materials.Length;
        Apply();
    }

    /// <summary>One step back (true) or forward, wrapping.</summary>
    public void Step(bool back) => SetSkybox(_skybox + (back ? -1 : 1));

    protected override void OnUpdate()
    {
        if (InputSystem.Current is not { } input) return;
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.Minus) || input.GetKeyDown(KeyCode.KeypadMinus) || input.GetButtonDown("Fire2"))
            Step(back: true);
        else if (input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.Plus)
                 || input.GetKeyDown(KeyCode.KeypadPlus) || input.GetButtonDown("Fire1"))
            Step(back: false);
    }

    private void Apply()
    {
        if (_skybox < 0 || _skybox >= materials.Length) return;
        var sky = materials[_skybox];
        if (OnOwnRenderer)
        {
            if (GetComponent<Renderer>() is { } r && sky.Material is { } m) r.Material = m;
        }
        else if (Camera.Main is { } cam) cam.SkyOverride = sky;
        else RenderWorld.Of(Host).Lighting.Sky = sky;
    }
}

/// <summary>Keeps a sky-box mesh half a unit below its camera, shown only while enabled.</summary>
public sealed class MSS_CustomSkybox : Component
{
    public Transform? parentCamera;

    protected override void OnEnabled()
    {
        if (GetComponent<Renderer>() is { } r) r.Enabled = true;
        parentCamera ??= Camera.Main?.Transform;
    }

    protected override void OnDisabled()
    {
        if (GetComponent<Renderer>() is { } r) r.Enabled = false;
    }

    protected override void OnLateUpdate()
    {
        if (parentCamera is { } cam) Transform.Position = cam.Position - new System.Numerics.Vector3(0f, 0.5f, 0f);
    }
}
