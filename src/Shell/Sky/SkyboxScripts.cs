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

    protected override void OnStart()
    {
        Apply();
        SkyCycle.HideCursor();
    }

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
        if (SkyCycle.StepAsked() is { } back) Step(back);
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

/// <summary>Steps through sky materials like <see cref="MSS_Demo"/>, but puts the chosen one on its own renderer (a sky-box mesh).</summary>
public sealed class MSS_DemoCustom : Component
{
    public SkyMaterial[] materials = Array.Empty<SkyMaterial>();
    public int _skybox;

    protected override void OnStart()
    {
        Apply();
        SkyCycle.HideCursor();
    }

    [Callable]
    public void SetCustomSkybox(int index)
    {
        if (materials.Length == 0) return;
        _skybox = ((index % materials.Length) + materials.Length) % materials.Length;
        Apply();
    }

    /// <summary>One step back (true) or forward, wrapping.</summary>
    public void Step(bool back) => SetCustomSkybox(_skybox + (back ? -1 : 1));

    protected override void OnUpdate()
    {
        if (SkyCycle.StepAsked() is { } back) Step(back);
    }

    private void Apply()
    {
        if (_skybox < 0 || _skybox >= materials.Length) return;
        if (GetComponent<Renderer>() is { } r && materials[_skybox].Material is { } m) r.Material = m;
    }
}

/// <summary>The keys both sky cyclers answer to.</summary>
internal static class SkyCycle
{
    /// <summary>True for a step back, false for a step forward, null when no key asks for one this frame.</summary>
    public static bool? StepAsked()
    {
        if (InputSystem.Current is not { } input) return null;
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.Minus) || input.GetKeyDown(KeyCode.KeypadMinus) || input.GetButtonDown("Fire2"))
            return true;
        if (input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.Plus)
            || input.GetKeyDown(KeyCode.KeypadPlus) || input.GetButtonDown("Fire1"))
            return false;
        return null;
    }

    public static void HideCursor()
    {
        if (InputSystem.Current is { } input) input.CursorVisible = false;
    }
}

/// <summary>Turns its object with the device's tilt: about its right axis by the tilt's y, about its up axis by its x.</summary>
public sealed class MSS_MobileLook : Component
{
    public float sensitivity = 1f;

    protected override void OnUpdate()
    {
        if (InputSystem.Current is not { } input) return;
        var tilt = input.Acceleration;
        float dt = Time.Delta;
        Transform.Rotate(System.Numerics.Vector3.UnitX, tilt.Y * sensitivity * dt);
        Transform.Rotate(System.Numerics.Vector3.UnitY, tilt.X * sensitivity * dt);
    }
}

/// <summary>Turns its object with the mouse: sideways about the up axis, up and down within limits, or both.</summary>
public sealed class MSS_MouseLook : Component
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationY;

    protected override void OnStart()
    {
        if (GetComponent<Chatterly.Engine.Physics.Rigidbody>() is { } body) body.FreezeRotation = true;
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is not { } input) return;
        float mx = input.GetAxis("Mouse X");
        float my = input.GetAxis("Mouse Y");
        if (axes == RotationAxes.MouseX)
        {
            Transform.Rotate(new System.Numerics.Vector3(0f, mx * sensitivityX, 0f));
            return;
        }
        rotationY = Math.Clamp(rotationY + my * sensitivityY, minimumY, maximumY);
        float y = Transform.LocalEulerAngles.Y;
        if (axes == RotationAxes.MouseXAndY) y += mx * sensitivityX;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(-rotationY, y, 0f);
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
