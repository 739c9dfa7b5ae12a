/*
 * Builds real screens in a game fixture, lets them settle for some frames, and gathers what the
 * layout and contrast audits find. Findings are collected over a test's panels or widths and
 * asserted once at the end, so one failure lists them together; the banner test asserts per scene.
 * Open panels are switched off before a bare screen is audited, because they would cover it.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.App.Tests;

/// <summary>Every built screen, at the phone's 9:16 and a wider 3:4, passes the layout audit (nothing covered, cut off or too small) and the contrast audit.</summary>
public sealed class LayoutAuditTests
{
    /// <summary>
    /// Yields each scene at 540 x 960 (9:16) and again at 720 x 960 (3:4), so a failure names both
    /// the scene and the size.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Start, SceneNames.AgeScreen, SceneNames.LoadingScreen, SceneNames.GameScene, SceneNames.SceneKitchen,
                     SceneNames.SceneLivingRoom, SceneNames.SceneBedRoom, SceneNames.SmallGamesScene,
                     "SceneGuideOutDoor", "SceneGuideKitchen", "SceneGuideLivingRoom", "SceneGuideBathroom", "SceneGuideBedRoom",
                     SceneNames.SceneFarm, "SceneFarmHouse", SceneNames.SceneZoo, "SceneZooAnimal", SceneNames.SceneDressUp })
        {
            data.Add(scene, 540, 960);
            data.Add(scene, 720, 960);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenAndEachOfItsPanelsPassTheAudit(string scene, int width, int height)
    {
        using var app = new GameFixture(AppModules.All().ToArray());
        // The size is set before the load, so the scene is laid out for it from its first frame.
        Screen.Of(app.Host).SetPortraitSize(width, height);
        // Other scenes are reached by way of the start scene; the start scene itself is loaded
        // directly.
        app.Load(scene, throughStart: scene != SceneNames.Start);
        app.Step(20);
        var findings = new List<string>();
        var stack = ModalStack.Of(app.Host);
        // The list is copied first because switching a panel off can change the stack while it is
        // being walked.
        foreach (var open in stack.Panels.ToArray()) open.Object.SetActive(false);
        app.Step(2);
        findings.AddRange(LayoutAudit.Run(app.Host).Concat(ContrastAudit.Run(app.Host)).Select(f => scene + " at " + width + " x " + height + ": " + f));
        // Inactive panels are included, as most are closed at this point. Each is shown alone and
        // hidden again before the next, so that one panel's findings are not caused by another.
        foreach (var panel in app.Host.Find.AllOfType<ModalPanel>(includeInactive: true))
        {
            panel.Object.SetActive(true);
            // Thirty frames give an opening panel time to finish moving; an audit in the middle of
            // a slide would measure passing positions.
            app.Step(30);
            findings.AddRange(LayoutAudit.Run(app.Host).Concat(ContrastAudit.Run(app.Host)).Select(f => scene + " with " + panel.Object.Name + ": " + f));
            panel.Object.SetActive(false);
            app.Step(2);
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>The home's rooms as the child reaches them through the need bars, and the bath close-up with its back arrow.</summary>
    [Theory]
    [InlineData("LivingRoom", "LivingRoom", false)]
    [InlineData("Kitchenroom", "Kitchen", false)]
    [InlineData("BedRoom", "BedRoom", false)]
    [InlineData("BathRoom", "BathRoom", false)]
    [InlineData("BathRoom", "BathRoom", true)]
    public void TheHomesRoomsPassTheAudit(string room, string root, bool closeUp)
    {
        // Shared by both widths, so a fault at 540 does not hide one at 720.
        var findings = new List<string>();
        foreach (int width in new[] { 540, 720 })
        {
            // No advert fills, so the room switch is at once.
            using var app = new GameFixture(new GameFixtureOptions { AdsFill = false }, AppModules.All().ToArray());
            Screen.Of(app.Host).SetPortraitSize(width, 960);
            app.Load(SceneNames.GameScene, throughStart: true);
            app.Step(90);
            // The bar's name and the room's root can differ: "BarKitchenroom" leads to the root
            // "Kitchen", which is why the test takes both names.
            app.Host.Find.ByPath("UI/HUD/Bar" + room)!.GetComponent<Button>()!.Click();
            app.Step(90);
            // Guards the audit: if the switch failed, the previous room would be audited under
            // this one's name. A missing camera gives null, which fails too.
            Assert.True(app.Host.Find.ByPath(root + "/CameraRig/Camera")?.ActiveInHierarchy, root + " is not in view");
            if (closeUp)
            {
                // Calls the tub's click handler directly, without a hit test, so this step does
                // not depend on where the tub lies on the screen.
                app.Host.Find.ByPath("BathRoom/Props/Tub")!.GetComponent<IPointerClickHandler>()!.OnPointerClick(new PointerEventData());
                app.Step(60);
                Assert.True(app.Host.Find.ByPath("UI/BathBack", includeInactive: true)!.ActiveInHierarchy);
            }
            findings.AddRange(LayoutAudit.Run(app.Host).Concat(ContrastAudit.Run(app.Host)).Select(f => root + " at " + width + ": " + f));
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    public static TheoryData<string> HubScenes() => new(SceneNames.HubGames);

    /// <summary>The games show the banner along the bottom: the hub and every game keep their buttons above it.</summary>
    [Theory]
    [MemberData(nameof(HubScenes))]
    public void TheHubAndEveryGameKeepClearOfTheBottomBanner(string game)
    {
        // Every case audits the small-games scene as well as its own game, each in a fresh
        // fixture.
        foreach (var scene in new[] { SceneNames.SmallGamesScene, game })
        {
            using var app = new GameFixture(AppModules.All().ToArray());
            app.Load(scene);
            app.Step(60);
            foreach (var open in ModalStack.Of(app.Host).Panels.ToArray()) open.Object.SetActive(false);
            app.Step(2);
            var screen = Screen.Of(app.Host);
            // The banner's height follows from the screen's density and height, so it is worked
            // out after the scene has loaded and handed to the audit as the strip to keep free.
            float banner = Chatterly.Engine.Platform.BannerMetrics.HeightPixels(screen.Dpi, screen.Height);
            var findings = LayoutAudit.Run(app.Host, new LayoutAuditOptions { BottomBanner = banner }).Concat(ContrastAudit.Run(app.Host)).ToList();
            Assert.True(findings.Count == 0, scene + ":\n" + string.Join("\n", findings));
        }
    }
}
