using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;

namespace Rocket;

/// <summary>Plays the button click of the rocket screens.</summary>
public sealed class ClickRocketButton : Component
{
    public AudioSource? audioSet;
    public AudioClip? click;

    [Callable]
    public void ClickButton() => audioSet?.PlayOneShot(click);
}

/// <summary>A floating score that rises and is removed when its animation ends.</summary>
public sealed class TextBehavior : Component
{
    public int points;
    public float upVelocity = 1f;

    protected override void OnStart()
    {
        if (GetComponent<Label>() is { } label) label.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Host.Find.ByName("TotalScore") is { } total) total.Transform.LocalScale = new System.Numerics.Vector3(Math.Max(2, points / 80));
    }

    protected override void OnUpdate() => Transform.Position += Transform.TransformDirection(System.Numerics.Vector3.UnitY) * (upVelocity * Time.Delta);

    [Callable]
    public void EndText() => Object.Destroy();
}

/// <summary>The rating page, opened only through the link opener as a store link for the app's id.</summary>
public sealed class RateApp : Component
{
    [Callable] public void Rate() => Open();
    [Callable] public void GoToMyApp() => Open();

    private void Open()
    {
        string id = Host.Services.Get<AppSettings>()?.AppIdentifier ?? "";
        if (id.Length > 0) Host.Services.Get<IUrlOpener>()?.Open(UrlPolicy.MarketPrefix + id);
    }
}

/// <summary>Kept and empty: a single object that survives scene loads.</summary>
public sealed class FacebookManager : Component
{
    private static FacebookManager? _instance;

    static FacebookManager() => Chatterly.Engine.Runtime.StaticResets.Register("Rocket.FacebookManager", static () => _instance = null, typeof(FacebookManager));

    protected override void OnCreated()
    {
        if (_instance is { IsAlive: true } other && other != this)
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossLoads();
    }
}

/// <summary>Buttons that lead nowhere in this build: achievements, leaderboards and sharing.</summary>
public sealed class OpenAchievements : Component { [Callable] public void Open() { } }

public sealed class OpenLeaderboards : Component { [Callable] public void Open() { } }

public sealed class ShareFacebook : Component
{
    public int score;

    [Callable] public void Share() { }
}

public sealed class ShareTwitter : Component { [Callable] public void Share() { } }
