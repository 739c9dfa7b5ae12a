/*
 * Tests MirrorCamera, which draws a mirror's reflection through a second camera into a texture
 * shown on the mirror. Scene builds a viewer and a mirror and runs one step, after which the
 * reflection camera and its texture exist. The tests then compare that camera with positions
 * worked out by Reflect, or change a setting and step again so that it is taken up. The last test
 * covers Camera.ViewOverride on its own.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class MirrorCameraTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, "expected " + expected + " got " + actual);

    /// <summary>
    /// Hands back a live host, so each caller has to dispose of it. The viewer is tagged as the
    /// main camera, and the step at the end is what lets callers use ReflectionCamera and Texture
    /// without a null check.
    /// </summary>
    private static (HeadlessHost H, Camera View, MirrorCamera Mirror) Scene(Vector3 mirrorAt, Vector3 mirrorEuler, bool normalIsForward)
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        HeadlessRenderer.Install(h.Host);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0.5f, 1.5f, -2f);
        camObj.Transform.Rotation = QuaternionUtil.Euler(10f, 15f, 0f);
        var view = camObj.AddComponent<Camera>(c => c.FieldOfView = 50f);
        var mirrorObj = new SceneObject("Mirror");
        mirrorObj.Transform.Position = mirrorAt;
        mirrorObj.Transform.Rotation = QuaternionUtil.Euler(mirrorEuler.X, mirrorEuler.Y, mirrorEuler.Z);
        MeshRenderer.AddTo(mirrorObj, PrimitiveShape.Quad, new Material(ShaderKind.Reflection));
        var mirror = mirrorObj.AddComponent<MirrorCamera>(m => m.NormalIsForward = normalIsForward);
        h.Step();
        return (h, view, mirror);
    }

    /// <summary>
    /// Mirrors p across the plane through `point`. n must have length 1: with the plane at z = 6, a
    /// point at z = 1 goes to 1 + 2 * 5 = 11.
    /// </summary>
    private static Vector3 Reflect(Vector3 p, Vector3 point, Vector3 n) => p - 2f * Vector3.Dot(p - point, n) * n;

    [Theory]
    // A wall mirror facing the camera, a tilted one, and a floor mirror (normal up).
    [InlineData(0f, 0f, 6f, 0f, 0f, 0f, true)]
    [InlineData(1f, 0.5f, 5f, 0f, 30f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, false)]
    public void TheReflectionCameraSeesEachPointWhereTheViewerSeesItsMirrorImage(float x, float y, float z, float ex, float ey, float ez, bool forward)
    {
        var (h, view, mirror) = Scene(new Vector3(x, y, z), new Vector3(ex, ey, ez), forward);
        using var _ = h;
        var cam = mirror.ReflectionCamera!;
        // Taken from the mirror itself, so the same checks serve mirrors that use their forward
        // axis and those that use their up axis.
        var n = mirror.PlaneNormal;
        var at = mirror.Transform.Position;
        foreach (var p in new[] { new Vector3(0f, 1f, 3f), new Vector3(-1f, 2f, 4f), new Vector3(0.7f, 0.3f, 2.5f) })
            Near(view.WorldToViewportPoint(Reflect(p, at, n)), cam.WorldToViewportPoint(p));
        // The view looks from the viewer's mirror image, along the mirrored direction.
        Near(Reflect(view.Transform.Position, at, n), cam.ViewPosition);
        // A direction has no position, so the plane's point drops out and only the normal matters.
        var forwardImage = Vector3.Normalize(view.Transform.Forward - 2f * Vector3.Dot(view.Transform.Forward, n) * n);
        Near(forwardImage, cam.ViewForward);
        // Mirroring reverses the winding of triangles, so without inverted culling the reflection
        // would show back faces.
        Assert.True(cam.InvertCulling);
        // The reflection camera stands behind the mirror, so the mirror's own quad would block its
        // view.
        Assert.Same(mirror.Object.GetComponent<Renderer>(), cam.HiddenRenderer);
        Assert.Equal(view.Aspect, cam.Aspect, 4);
    }

    [Fact]
    public void ReflectionIsItsOwnInverse()
    {
        var r = MirrorCamera.Reflection(new Vector3(1f, -2f, 3f), Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)));
        // Reflecting twice brings each point back, so the product must be the identity matrix.
        var twice = r * r;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(i == j ? 1f : 0f, twice[i, j], 4);
        // A point on the plane stays where it is.
        Near(new Vector3(1f, -2f, 3f), Vector3.Transform(new Vector3(1f, -2f, 3f), r));
    }

    [Fact]
    public void TheSquareTextureIsShownByTheMirrorAndRebuiltWhenItsSizeChanges()
    {
        var (h, _, mirror) = Scene(new Vector3(0f, 0f, 6f), Vector3.Zero, true);
        using var __ = h;
        var first = mirror.Texture!;
        Assert.Equal(768, first.Width);
        Assert.Equal(768, first.Height);
        Assert.Equal(24, first.DepthBits);
        Assert.StartsWith(MirrorCamera.TextureNamePrefix, first.Name);
        // The same texture has to be both the camera's target and the material's picture, or the
        // mirror would show something other than what was drawn.
        Assert.Same(first, mirror.ReflectionCamera!.TargetTexture);
        Assert.Same(first, mirror.Object.GetComponent<Renderer>()!.SharedMaterial!.MainTexture);

        mirror.TextureSize = 256;
        // The new size is taken up during a step, not when the property is set.
        h.Step();
        var second = mirror.Texture!;
        Assert.NotSame(first, second);
        // The old texture is released on the rebuild, so a reference kept from before the change
        // is dead.
        Assert.False(first.IsAlive);
        Assert.Equal(256, second.Width);
        Assert.Equal(256, second.Height);
        Assert.Same(second, mirror.ReflectionCamera!.TargetTexture);
        Assert.Same(second, mirror.Object.GetComponent<Renderer>()!.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void TheReflectionFollowsTheViewerAndCopiesItsSettings()
    {
        var (h, view, mirror) = Scene(new Vector3(0f, 0f, 6f), Vector3.Zero, true);
        using var _ = h;
        mirror.ReflectLayers = 1 << 3;
        mirror.FarClip = 40f;
        view.Transform.Position = new Vector3(-2f, 0f, 1f);
        view.FieldOfView = 70f;
        view.Orthographic = true;
        view.OrthographicSize = 3f;
        h.Step();
        var cam = mirror.ReflectionCamera!;
        // The viewer is at z = 1, 5 in front of the mirror at z = 6, so its image stands 5 behind
        // it at z = 11.
        Near(new Vector3(-2f, 0f, 11f), cam.ViewPosition);
        Assert.True(cam.Orthographic);
        Assert.Equal(70f, cam.FieldOfView);
        Assert.Equal(3f, cam.OrthographicSize);
        Assert.Equal(40f, cam.FarClip);
        Assert.Equal(1 << 3, cam.CullingMask);
        // Copying the viewer's settings must leave out its tag, or the reflection camera could be
        // picked as the main one.
        Assert.NotEqual(Camera.MainCameraTag, cam.Object.Tag);
        Assert.Same(view, RenderWorld.Of(h.Host).MainCamera);

        mirror.AspectRatio = 2f;
        h.Step();
        Assert.Equal(2f, cam.Aspect, 4);

        mirror.Enabled = false;
        // No step is needed here: disabling the mirror switches its camera off at once.
        Assert.False(cam.Enabled);
    }

    [Fact]
    public void AnInvertibleViewOverrideIsTheOnlyOneTaken()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        // A view matrix moves the world, not the camera: shifting the world by -5 means the camera
        // stands at z = 5.
        cam.ViewOverride = Matrix4x4.CreateTranslation(0f, 0f, -5f);
        Near(new Vector3(0f, 0f, 5f), cam.ViewPosition);
        // An all-zero matrix has no inverse, so no camera position can be got from it. It is
        // ignored and the earlier override stays.
        cam.ViewOverride = new Matrix4x4();
        Near(new Vector3(0f, 0f, 5f), cam.ViewPosition);
        // Null removes the override, and the view comes from the object's transform at the origin
        // again.
        cam.ViewOverride = null;
        Near(Vector3.Zero, cam.ViewPosition);
    }
}
