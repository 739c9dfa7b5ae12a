using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Rocket;

/// <summary>
/// The splash: its picture fades in over two seconds, the sound plays once it is whole, and after
/// <see cref="timeToLoad"/> more seconds the next scene is loaded, once.
/// </summary>
public sealed class LogoAppears : Component
{
    public const float AskedOnce = 1_000_000f;

    public Color color = Color.White;
    public bool finished;
    public string loadScene = "";
    public float timeToLoad = 1f;
    public float timer = float.MaxValue;

    private Graphic? _picture;

    protected override void OnCreated()
    {
        _picture = GetComponent<Graphic>();
        if (_picture is not null) color = _picture.Color;
    }

    protected override void OnUpdate()
    {
        float dt = Host.Time.Delta;
        if (!finished)
        {
            color = color.WithAlpha(Math.Min(1f, color.A + dt / 2f));
            if (_picture is not null) _picture.Color = color;
            if (color.A >= 1f)
            {
                GetComponent<AudioSource>()?.Play();
                finished = true;
                timer = timeToLoad;
            }
        }
        timer -= dt;
        if (timer <= 0f)
        {
            timer = AskedOnce;
            if (loadScene.Length > 0) Host.Scenes.Load(loadScene);
        }
    }
}
