using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The music and sound volumes and the vibration switch: the first start stores full volumes for the enabled
/// kinds, every start applies the stored ones; the sliders change and store them.
/// </summary>
public sealed partial class SettingsMenu : Component
{
    public Slider? musicSlider, soundSlider;

    public static bool isVibration;

    static SettingsMenu() => StaticResets.Register("Wenloop.SettingsMenu", () => isVibration = false, typeof(SettingsMenu));

    protected override void OnStart()
    {
        var active = Initialization.data?.active;
        if (active is null) return;
        if (Prefs.GetInt("NewSettings", 0) == 0)
        {
            if (active.music) Prefs.SetFloat("MusicVolume", 1f);
            if (active.sounds) Prefs.SetFloat("SoundVolume", 1f);
            Prefs.SetInt("NewSettings", 1);
        }
        if (active.music) ChangeMusicVolume(CheckedPrefs.ReadFloat("MusicVolume", 1f, 0f, 1f, Logger, "Lane runner"));
        if (active.sounds) ChangeSoundVolume(CheckedPrefs.ReadFloat("SoundVolume", 1f, 0f, 1f, Logger, "Lane runner"));
        isVibration = CheckedPrefs.ReadInt("Vibration", 0, 0, 1, Logger, "Lane runner") == 1;
    }

    public void ChangeMusicVolume(float v)
    {
        GameMusic.ChangeVolume(v);
        Prefs.SetFloat("MusicVolume", v);
        if (musicSlider is not null && musicSlider.Value != v) musicSlider.Value = v;
    }

    public void ChangeSoundVolume(float v)
    {
        GameSounds.ChangeVolume(v);
        Prefs.SetFloat("SoundVolume", v);
        if (soundSlider is not null && soundSlider.Value != v) soundSlider.Value = v;
    }

    /// <summary>Kept for the settings panel's reset control, which changes nothing.</summary>
    [Callable]
    public void ResetGame() { }
}

/// <summary>
/// The social pages' buttons: a page whose link is empty is not offered; the first visit of each page pays its
/// reward once through the reward panel.
/// </summary>
public sealed class Social : Component
{
    public SceneObject? facebookMark, twitterMark, instagramMark;
    public SceneObject? facebook, twitter, instagram;

    private static readonly string[] Keys = { "FacebookReward", "TwitterReward", "InstagramReward" };

    protected override void OnStart()
    {
        var links = Initialization.data?.socialLinks;
        if (links is null) return;
        var pages = Pages();
        for (int n = 0; n < pages.Length; n++)
        {
            var (button, mark, link) = pages[n];
            button?.SetActive(link.Length > 0);
            if (mark is null) continue;
            bool due = links.getSocialReward && CheckedPrefs.ReadInt(Keys[n], 0, 0, 1, Logger, "Lane runner") == 0;
            if (due && mark.Transform.ChildCount > 0 && mark.Transform.GetChild(0).ChildCount > 0
                && mark.Transform.GetChild(0).GetChild(0).Object.GetComponent<Label>() is { } amount)
                amount.Text = Score.Number(links.socialRewardAmount);
            if (due) mark.GetComponent<Mark>()?.OpenMark();
        }
    }

    private (SceneObject? Button, SceneObject? Mark, string Link)[] Pages()
    {
        var links = Initialization.data!.socialLinks;
        return new[] { (facebook, facebookMark, links.facebookLink), (twitter, twitterMark, links.twitterLink), (instagram, instagramMark, links.instagramLink) };
    }

    [Callable] public void OpenFacebook() => Open(0);

    [Callable] public void OpenTwitter() => Open(1);

    [Callable] public void OpenInstagram() => Open(2);

    private void Open(int n)
    {
        if (Initialization.data is null) return;
        string link = Pages()[n].Link;
        if (link.Length == 0) return;
        Chatterly.Shell.MoreApps.StoreLinks.Open(link);
        GetReward(n);
    }

    /// <summary>Pays a page's reward the first time it is opened.</summary>
    public void GetReward(int n)
    {
        var links = Initialization.data?.socialLinks;
        if (links is null || !links.getSocialReward || n < 0 || n >= Keys.Length) return;
        if (CheckedPrefs.ReadInt(Keys[n], 0, 0, 1, Logger, "Lane runner") != 0) return;
        Rewards.ShowReward(links.socialRewardAmount);
        Pages()[n].Mark?.GetComponent<Mark>()?.CloseMark();
        Prefs.SetInt(Keys[n], 1);
    }
}
