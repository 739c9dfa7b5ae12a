using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Text;

namespace Chatterly.App;

/// <summary>
/// What a second copy started on a busy data folder shows in its window before it closes: the message, for a
/// few seconds or until the window is closed. Nothing of the app is loaded, so nothing touches the folder.
/// </summary>
internal static class AlreadyRunningScreen
{
    public const string SceneName = "AlreadyRunning";
    public const int ShownFrames = 300;

    public static void Show(AppSettings settings, string message)
    {
        try
        {
            using var host = new EngineHost(new DebugLog());
            using var backend = new Engine.Desktop.DesktopBackend(PlatformSetup.WindowWidth, PlatformSetup.WindowHeight, settings.ProductName);
            backend.Install(host);
            host.Scenes.Catalogue.Add(new SceneDefinition(SceneName, _ =>
                new SceneObject("Message").AddComponent<MessageView>(m => m.Text = message)));
            host.LoadFirstScene(SceneName);
            new AppLoop(host, backend, null, ShownFrames, CancellationToken.None).RunToEnd();
            host.RequestQuit();
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or IOException)
        {
            // No display: the message on standard error is all there is.
        }
    }

    /// <summary>The message in large dark-on-light text in the middle of the screen.</summary>
    internal sealed class MessageView : Component, IOverlayGuiClient
    {
        public string Text = "";

        protected override void OnEnabled() => OverlayGui.Of(Host).AddClient(this);

        protected override void OnDisabled() => OverlayGui.Of(Host).RemoveClient(this);

        public void OnGui(OverlayGui gui)
        {
            var screen = Screen.Of(Host);
            float w = screen.Width, h = screen.Height;
            gui.Box(new Rect(w * 0.08f, h * 0.32f, w * 0.84f, h * 0.3f));
            gui.Label(new Rect(w * 0.13f, h * 0.36f, w * 0.74f, h * 0.24f), Text, 34f, Color.White, HorizontalAlign.Center);
        }
    }
}
