/*
 * Follows sharing from the wreck to the share sheet. ScreenshotSharer takes a picture when the car
 * is wrecked, the share panel shows it or a notice in its place, and Share passes it on together
 * with a text and the store link. The tests read the records kept by FolderShareSheet to see what
 * was handed over, and the log for the lines written when there is nothing to share. The last two
 * tests check how the message and the support mail link are put together.
 */
using Brakkus;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Settings;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>The picture taken at the wreck, the share panel with and without it, and the links.</summary>
public sealed class ShareTests
{
    [Fact]
    public void Sharing_before_any_wreck_writes_the_failure_line_and_opens_nothing()
    {
        using var run = new ChaseRun();
        // The cast gives access to Records, where each share leaves an entry.
        var sheet = (FolderShareSheet)run.Game.Host.Services.Get<IShareSheet>()!;
        run.Ui.ShowShareUI();
        run.Game.Step();
        Assert.True(run.Showing("UI/Share/Card/Frame/NoPicture"));
        // Without a picture Share must end with its log line and reach no sheet, so Records stays
        // empty.
        run.Ui.shareUIController!.Share();
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text.Contains(ShareUIController.NoScreenshotLog));
        Assert.Empty(sheet.Records);
    }

    [Fact]
    public void The_wreck_is_captured_shown_at_game_over_and_shared_with_the_store_link()
    {
        // The app's headless runs draw through the headless renderer, whose read-back is a blank picture of the right size.
        using var run = new ChaseRun(beforeLoad: g => Chatterly.Engine.Rendering.HeadlessRenderer.Install(g.Host));
        run.Play();
        run.Seconds(0.5);
        run.Player.TakeDamage(2);
        // Four steps are enough for the capture, well before the two-second wait for the game-over
        // display is over.
        run.Game.Step(4);
        var shot = ScreenshotSharer.Instance!.CapturedScreenshot;
        Assert.NotNull(shot);
        var camera = Chatterly.Engine.Rendering.RenderWorld.Of(run.Game.Host).MainCamera!;
        // The picture has the pixel size of the main camera, so the test reads the size there and
        // does not fix a number.
        Assert.Equal((camera.PixelWidth, camera.PixelHeight), (shot.Width, shot.Height));
        // The share panel opens by itself at game over; no ShowShareUI call is needed.
        run.Seconds(2.2);
        Assert.True(run.Showing("UI/Share"));
        Assert.True(run.Showing("UI/Share/Card/Frame/Container/Picture"));
        Assert.False(run.Showing("UI/Share/Card/Frame/NoPicture"));
        // The panel holds the very picture that was captured, not a second one of equal content.
        Assert.Same(shot, run.Ui.shareUIController!.ImgTex);

        run.Ui.shareUIController.Share();
        var sheet = (FolderShareSheet)run.Game.Host.Services.Get<IShareSheet>()!;
        var record = Assert.Single(sheet.Records);
        Assert.Equal(ShareUIController.ChooserTitle, record.ChooserTitle);
        Assert.Equal(ShareUIController.ShareTitle, record.Subject);
        Assert.Equal(ShareUIController.ShareTextStart + "https://store.chatterly.example/app?id=app.chatterly.puppy", record.Text);
        Assert.True(record.PngBytes > 0);

        run.Ui.HideShareUI();
        Assert.False(run.Showing("UI/Share"));
        // The game-over card has to be there once the panel is closed, or the player would have no
        // way to restart.
        Assert.True(run.Showing("UI/GameOverCard"));
    }

    [Fact]
    public void The_clip_side_has_no_clip_and_shares_nothing()
    {
        using var run = new ChaseRun();
        run.Ui.ShowShareUI();
        var panel = run.Ui.shareUIController!;
        // SwitchFormat goes back and forth between picture and clip: PNG to GIF here, and back to
        // PNG at the end.
        panel.SwitchFormat();
        run.Game.Step(2);
        Assert.Equal(ShareImageType.GIF, panel.ImageType);
        Assert.True(run.Showing("UI/Share/Card/Frame/NoClip"));
        panel.Share();
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text.Contains(ShareUIController.NoGifLog));
        panel.SwitchFormat();
        Assert.Equal(ShareImageType.PNG, panel.ImageType);
    }

    /// <summary>
    /// The hashtag is the name with its space taken out, while the sentence itself keeps the name
    /// as given.
    /// </summary>
    [Fact]
    public void The_share_message_fills_the_score_and_the_name_and_joins_the_hashtag()
        => Assert.Equal("Awesome! I've just scored 12 in Chatterly Puppy! #ChatterlyPuppy",
            ShareUIController.ShareMessage(ScreenshotSharer.DefaultShareMessage, 12, "Chatterly Puppy"));

    /// <summary>
    /// An empty or blank address gives no link at all. With an address, spaces in the subject
    /// become %20 and the square brackets %5B and %5D, and the body stays empty.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData("help@chatterly.example", "mailto:help@chatterly.example?subject=Chatterly%20Puppy%20%5B0.1.0%5D%20Support&body=")]
    public void The_support_mail_needs_an_address_and_escapes_its_subject(string address, string? link)
    {
        using var run = new ChaseRun(new Chatterly.Shell.Testing.GameFixtureOptions());
        var settings = run.Game.Host.Services.Get<AppSettings>()!;
        // The override must be accepted before the link is built, because the link takes its
        // address from the settings; problem becomes the failure message if it is refused.
        Assert.True(settings.TryOverride(Utilities.SupportMailSetting, address, out var problem), problem);
        Assert.Equal(link, Utilities.SupportMailLink(settings));
    }
}
