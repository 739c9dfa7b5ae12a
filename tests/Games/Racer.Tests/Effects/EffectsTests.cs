/*
 * Checks the formulas and mesh data behind the race effects: engine pitch, skid marks and the
 * isometric camera's zoom. The skid tests create a SkidmarksManager in an empty scene, set its
 * capacity, call Allocate and then add marks, passing each returned index back in as the previous
 * mark so that they form a trail. Upload then writes the sections to the mesh, and the tests call
 * it themselves without running frames.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Racer.Tests.Effects;

public sealed class EffectsTests
{
    /// <summary>
    /// The rows fit speed × 0.1 held between 1 and 5.5: 20 gives 2, 90 would give 9 and is cut to
    /// 5.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(20f, 2f)]
    [InlineData(55f, 5.5f)]
    [InlineData(90f, 5.5f)]
    public void TheEngineNoteHoldsItsPitchUpToSpeedTenThenRises(float speed, float pitch)
        => Assert.Equal(pitch, SolidSoundBehaviour.EnginePitch(1f, speed, 0.1f, 5.5f), 3);

    /// <summary>
    /// The slide is divided by 10, capped at 1 and stored on a scale of 255: 7.5 gives 0.75 × 255 =
    /// 191.25, kept as 191.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 191)]
    [InlineData(10f, 255)]
    [InlineData(14f, 255)]
    [InlineData(0f, 0)]
    public void SkidIntensityIsTheSlideOverTheMaximum(float slide, int alpha)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var skids = h.Create("Skids").AddComponent<SkidmarksManager>(m => m.MaxMarksNumber = 8);
        skids.Allocate();
        int i = skids.AddSkidMark(Vector3.Zero, Vector3.UnitY, SolidWheelSkidmarks.Intensity(slide, 10f), -1);
        Assert.Equal(alpha, skids.Sections[i].Intensity);
    }

    [Fact]
    public void MarksCloserThanHalfAUnitMergeAndATrailsFirstMarkDrawsNothing()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var skids = h.Create("Skids").AddComponent<SkidmarksManager>(m => m.MaxMarksNumber = 8);
        skids.Allocate();
        // The last argument is the index of the previous mark; -1 starts a new trail.
        int a = skids.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        Assert.False(skids.NeedsUpload);
        // Only 0.3 from the previous mark, so no section is added and the old index comes back.
        Assert.Equal(a, skids.AddSkidMark(new Vector3(0f, 0f, 0.3f), Vector3.UnitY, 1f, a));
        int b = skids.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 1f, a);
        Assert.Equal(1, b);
        Assert.True(skids.NeedsUpload);
        // The first point got its edges from the second, so the strip starts where the trail did.
        Assert.Equal(0.2f, Vector3.Distance(skids.Sections[a].PositionLeft, skids.Sections[a].Position), 4);
        Assert.Equal(skids.Sections[a].Tangent, skids.Sections[b].Tangent);
        skids.Upload();
        Assert.False(skids.NeedsUpload);
        var mesh = skids.Mesh!;
        // Each section owns four vertices: two edges of the previous mark, then two of its own.
        // Section 1 therefore uses vertices 4 to 7, and its six triangle indexes follow the six of
        // section 0.
        Assert.Equal(skids.Sections[a].PositionLeft, mesh.Vertices[4]);
        Assert.Equal(skids.Sections[b].PositionRight, mesh.Vertices[7]);
        Assert.Equal(new[] { 4, 6, 5, 6, 7, 5 }, mesh.Triangles.Skip(6).Take(6));
    }

    [Fact]
    public void ARingOfEightWrapsAndLinksItsLastSectionToTheFirst()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var skids = h.Create("Skids").AddComponent<SkidmarksManager>(m => m.MaxMarksNumber = 8);
        skids.Allocate();
        int last = -1;
        var indexes = new List<int>();
        // Ten marks go into eight slots, so the ninth and tenth overwrite slots 0 and 1.
        for (int i = 0; i < 10; i++)
        {
            last = skids.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 1f, last);
            indexes.Add(last);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 1 }, indexes);
        // Slot 0 now holds the mark from z = 8, linked to slot 7 across the end of the ring and
        // raised by 0.02 above the point given.
        Assert.Equal(7, skids.Sections[0].LastIndex);
        Assert.Equal(new Vector3(0f, 0.02f, 8f), skids.Sections[0].Position);
        skids.Upload();
        Assert.Equal(skids.Sections[7].PositionLeft, skids.Mesh!.Vertices[0]);
        Assert.Equal(8 * 4, skids.Mesh.Vertices.Length);
    }

    /// <summary>
    /// The rows fit speed × 0.6 held between 10 and 20: 25 gives 15, 10 would give 6 and is raised
    /// to 10, 60 would give 36 and is cut to 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 10f)]
    [InlineData(25f, 15f)]
    [InlineData(60f, 20f)]
    public void TheIsometricViewOfOneCarZoomsOutWithSpeed(float speed, float size)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var camera = h.Create("Iso").AddComponent<IsometricCameraController>(i => { i.CameraMinimalSize = 10f; i.CameraMaximalSingleSize = 20f; i.ZoomSingleCar = 0.6f; });
        Assert.Equal(size, camera.SingleCarSize(speed), 3);
        // With the default settings the size is still at its minimum of 6.5 at speed 10.
        var defaults = h.Create("Default").AddComponent<IsometricCameraController>();
        Assert.Equal(6.5f, defaults.SingleCarSize(0f));
        Assert.Equal(6.5f, defaults.SingleCarSize(10f));
    }
}
