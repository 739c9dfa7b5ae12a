/*
 * Checks lookups by type, tag, name and path, together with the main camera lookup. Each test
 * builds a small hierarchy and compares results by reference, so order and exact matches both
 * count. Lookups skip inactive objects unless asked to include them, and kept objects are found
 * even though they belong to no scene. The Marker and OnlyOne components serve as targets, and
 * OnlyOne also runs a lookup from inside its own created call.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public interface IMarker
{
}

public sealed class Marker : Component, IMarker
{
    public int Id;
}

/// <summary>A component that keeps one instance: a second copy destroys itself in its created call.</summary>
public sealed class OnlyOne : Component
{
    /// <summary>
    /// Static, so it outlives the instance and still holds the count seen by the latest created
    /// call after a second copy has destroyed itself.
    /// </summary>
    public static int SeenCount;
    protected override void OnCreated()
    {
        // The count includes the component whose call is running, so the first copy sees 1 and a
        // second sees 2. That is why the test below is greater than 1 and not greater than 0.
        SeenCount = Host.Find.CountOfType<OnlyOne>();
        if (SeenCount > 1) Object.Destroy();
    }
}

public sealed class FinderTests
{
    [Fact]
    public void FindByTypeGivesActiveObjectsInCreationOrderAndOptionallyInactiveOnes()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var hidden = h.Create("Hidden");
        hidden.SetActive(false);
        var a = h.Create("A").AddComponent<Marker>(m => m.Id = 1);
        // This object was made before A, but its Marker is added after A's. The result 1, 2, 3, 4
        // below therefore follows the order in which components were added, not the order of the
        // objects.
        hidden.AddComponent<Marker>(m => m.Id = 2);
        var b = h.Create("B").AddComponent<Marker>(m => m.Id = 3);
        var kept = h.Create("Kept");
        kept.KeepAcrossLoads();
        kept.AddComponent<Marker>(m => m.Id = 4);

        Assert.Same(a, h.Host.Find.FirstOfType<Marker>());
        Assert.Equal([1, 3, 4], h.Host.Find.AllOfType<Marker>().Select(m => m.Id));
        Assert.Equal([1, 2, 3, 4], h.Host.Find.AllOfType<Marker>(includeInactive: true).Select(m => m.Id));
        Assert.Equal(3, h.Host.Find.CountOfType<IMarker>());
        // Index 1 is B because the inactive Marker is left out. The lookup by interface gives the
        // same order as the one by class.
        Assert.Same(b, Scenery.FindAll<IMarker>()[1]);

        var template = SceneObject.CreateTemplate("T", h.Host);
        template.AddComponent<Marker>(m => m.Id = 9);
        // Templates stay out of lookups even when inactive objects are asked for.
        Assert.DoesNotContain(h.Host.Find.AllOfType<Marker>(includeInactive: true), m => m.Id == 9);
    }

    [Fact]
    public void CountIncludesTheObjectWhoseCreatedCallIsRunning()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        h.Create("First").AddComponent<OnlyOne>();
        Assert.Equal(1, OnlyOne.SeenCount);
        var second = h.Create("Second");
        second.AddComponent<OnlyOne>();
        Assert.Equal(2, OnlyOne.SeenCount);
        // The object was destroyed within AddComponent, and it is already neither alive nor
        // counted, with no Step between.
        Assert.False(second.IsAlive);
        Assert.Equal(1, h.Host.Find.CountOfType<OnlyOne>());
    }

    [Fact]
    public void FindByTagNameAndPathAreExactAndSkipInactiveObjects()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var ui = h.Create("UI");
        var hud = h.Create("HUD", ui);
        var button = h.Create("KitchenButton", hud);
        button.Tag = "Button";
        // A root with the same name and tag as the nested button. Lookups that return one object
        // must pick the earlier one, and a path must tell the two apart.
        var other = h.Create("KitchenButton");
        other.Tag = "Button";
        var off = h.Create("Off", hud);
        off.Tag = "Button";
        off.SetActive(false);

        Assert.Same(button, h.Host.Find.ByPath("UI/HUD/KitchenButton"));
        // A leading slash is accepted and changes nothing, while the case of each segment must
        // match, as the next check shows.
        Assert.Same(button, h.Host.Find.ByPath("/UI/HUD/KitchenButton"));
        Assert.Null(h.Host.Find.ByPath("UI/hud/KitchenButton"));
        Assert.Null(h.Host.Find.ByPath("UI/HUD/Off"));
        Assert.Same(off, h.Host.Find.ByPath("UI/HUD/Off", includeInactive: true));
        Assert.Null(h.Host.Find.ByPath("UI/HUD/Missing"));
        Assert.Same(button, h.Host.Find.ByName("KitchenButton"));
        Assert.Null(h.Host.Find.ByName("kitchenbutton"));
        Assert.Same(button, h.Host.Find.FirstWithTag("Button"));
        Assert.Equal([button, other], h.Host.Find.AllWithTag("Button"));
        Assert.Empty(h.Host.Find.AllWithTag("button"));
        // Transform.Find takes a path relative to the transform it is called on, so UI itself is
        // not part of it.
        Assert.Same(hud.Transform, ui.Transform.Find("HUD"));
        Assert.Same(button.Transform, ui.Transform.Find("HUD/KitchenButton"));
        Assert.Equal("UI/HUD/KitchenButton", button.Path);
    }

    [Fact]
    public void KeptObjectsAreFoundByPathAndAreNotPartOfTheActiveScene()
    {
        using var h = new HeadlessHost();
        h.LoadScene("One", _ => { });
        var manager = h.Create("Managers");
        h.Create("Ads", manager);
        manager.KeepAcrossLoads();
        h.Create("Child", manager).KeepAcrossLoads(); // a non-root: warns and keeps nothing of its own
        Assert.True(h.LogSink.Contains("KeepAcrossLoads only works for root objects"));
        h.LoadScene("Two", _ => { });
        Assert.True(manager.IsAlive);
        // A kept object has no scene, so it is missing from the active scene's roots, yet the path
        // lookup still reaches it and its children.
        Assert.Null(manager.Scene);
        Assert.DoesNotContain(manager, h.Host.Scenes.ActiveScene.Roots);
        Assert.NotNull(h.Host.Find.ByPath("Managers/Ads"));
        manager.Destroy();
        h.Step();
        Assert.Null(h.Host.Find.ByPath("Managers/Ads"));
    }

    private sealed class FakeCamera : Component
    {
    }

    private sealed class CameraProvider(Component? cam) : IMainCameraProvider
    {
        public Component? MainCamera => cam;
    }

    [Fact]
    public void MainCameraComesFromTheInstalledProviderAndIsAbsentWhenDestroyed()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        Assert.Null(Scenery.MainCamera);
        var cam = h.Create("Camera").AddComponent<FakeCamera>();
        h.Host.Find.CameraProvider = new CameraProvider(cam);
        Assert.Same(cam, Scenery.MainCamera);
        cam.Object.Destroy();
        // The provider still returns the same reference after the destroy; the lookup has to
        // notice that the camera is no longer alive and give null.
        Assert.Null(Scenery.MainCamera);
    }
}
