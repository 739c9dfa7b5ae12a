/*
 * Checks the dragging used for washing: a zone trigger that moves an object with the pointer
 * inside bounds, and the toothbrush reaction that turns brushing time into cleanliness and brush
 * position into a mouth blend. The tests call the zone step, the reaction collection and the blend
 * directly, without real pointer input. Each test has its own host, but
 * PLayerStateManager.instance is static and shared between them.
 */
using System.Numerics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Tests.Triggers;

public sealed class DragTriggerTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public DragTriggerTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        H.EmptyScene("Bath");
        // The static outlives a host, so it is cleared before and after each test; otherwise a
        // manager from a disposed host could be picked up by the next one.
        PLayerStateManager.instance = null;
    }

    public void Dispose()
    {
        PLayerStateManager.instance = null;
        H.Dispose();
    }

    /// <summary>
    /// The bounds are two-dimensional: X of min and max limits the height, and Y limits the depth
    /// along Z. They are set while the component is being added, ahead of its first frame.
    /// </summary>
    private TouchMoveZoneTrigger Zone(Vector3 at, Vector2 min, Vector2 max)
    {
        var o = H.Create("Nozzle");
        o.Transform.Position = at;
        var z = o.AddComponent<TouchMoveZoneTrigger>(t =>
        {
            t.boundaryMin = min;
            t.boundaryMax = max;
        });
        H.Step();
        return z;
    }

    [Theory]
    // from, pointer moved to, bounds (min y, min z), (max y, max z), expected position
    [InlineData(0f, 1f, 1f, 0.5f, 0.5f, -1f, -1f, 1f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 1f, 3f, 3f, -1f, -1f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 1f, -3f, -3f, -1f, -1f, 1f, 1f, 0f, -1f, -1f)]
    [InlineData(0f, 0f, 0f, 2f, -2f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    // A lower bound above its upper bound wins.
    [InlineData(0f, 0f, 0f, 0f, 0f, 2f, 2f, 1f, 1f, 0f, 2f, 2f)]
    public void AZoneDragMovesInHeightAndDepthWithinItsBounds(float x, float y, float z, float my, float mz, float minY, float minZ, float maxY, float maxZ, float ex, float ey, float ez)
    {
        var zone = Zone(new Vector3(x, y, z), new Vector2(minY, minZ), new Vector2(maxY, maxZ));
        zone.last_position = new Vector3(x, y, z);
        // As last_position equals the object's own place, the pointer's y and z are also the
        // result before clamping: 3 against an upper bound of 1 ends at 1. The pointer is 5 off in
        // x to show that sideways movement is ignored.
        zone.ZoneStep(new Vector3(x + 5f, my, mz));
        Assert.Equal(new Vector3(ex, ey, ez), zone.Transform.Position);
        Assert.Equal(zone.Transform.Position, zone.snapositon);
    }

    [Fact]
    public void BrushingAddsTwoCleanPerFifthOfASecondOfMovingBrush()
    {
        var needs = H.Create("Needs").AddComponent<PLayerStateManager>();
        H.Step();
        // The baseline is read after the manager's first frame, so the check measures only what
        // brushing adds.
        float start = needs.PlayerValueClean;
        var brush = Zone(new Vector3(0f, 1f, 0f), new Vector2(0.5f, -0.5f), new Vector2(1.5f, 0.5f));
        var brushing = new PLayerMoveToothBrushReaction { toothbrush = brush.Transform, movezone = brush };
        var collection = H.Create("Brushing").AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { brushing });
        H.Step();
        // 30 drag steps of one frame each: half a second of moving brush, two whole beats.
        for (int i = 0; i < 30; i++)
        {
            collection.React();
            H.Step();
        }
        H.Step();
        // Two whole fifths fit into half a second, and 2 beats of 2 points make 4. The time left
        // over is less than a beat and adds nothing yet.
        Assert.Equal(start + 4f, needs.PlayerValueClean, 3);
        // Holding still fires nothing, and the beat in progress waits for the next drag.
        float held = brushing.time_add;
        // A second without React would be worth five beats if time alone counted, yet neither the
        // timer nor the value may move.
        H.RunSeconds(1);
        Assert.Equal(held, brushing.time_add);
        Assert.Equal(start + 4f, needs.PlayerValueClean, 3);
    }

    [Theory]
    [InlineData(0.5f, 1.5f, -0.5f, 0.5f, 0.2f, 1.25f, -4f, 5f)]
    [InlineData(0f, 0f, 0f, 0f, 0.2f, 1.25f, 0f, 0f)]
    [InlineData(0.5f, 1.5f, 0f, 0f, 0.2f, 1.25f, 0f, 5f)]
    public void TheMouthFollowsTheBrushAndAZoneOfNoSizeGivesNoBlend(float minY, float maxY, float minZ, float maxZ, float pz, float py, float bx, float by)
    {
        // In the first row the brush is 0.25 above the centre of a zone 1 high, giving 5, and 0.2
        // along a depth of 1, giving -4: twenty times offset over size, with the sign turned for
        // depth. Each axis is guarded separately, so the last row loses only its depth blend.
        var (x, y) = PLayerMoveToothBrushReaction.Blend(new Vector3(0f, py, pz), new Vector3(0f, 1f, 0f), new Vector2(minY, minZ), new Vector2(maxY, maxZ));
        Assert.Equal(bx, x, 3);
        Assert.Equal(by, y, 3);
    }
}
