using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Voice.SettingsCard;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.TapToLearn;

/// <summary>
/// Builds the tap-to-learn card on a screen: a white rounded card with a coloured title band (the name in big bold
/// type), the description in a text list, a spinning star while the look-up runs, and the round back arrow of a
/// close-up. The card pops in over 0.2 s with a chime.
/// </summary>
public static class CognizeInfoCard
{
    public const string RootName = "CognizeInfo";
    public const string PanelName = "CognizePanel";
    public const string BackName = "CognizeBack";

    public static readonly Color Band = Color.FromHex("#FF8A3D");
    public static readonly Color BackColour = Color.FromHex("#8E5CF0");

    /// <summary>The card on <paramref name="parent"/> (a screen or the home's interface) of the given layout width.</summary>
    public static UICognizeInfo AddTo(SceneObject parent, TextToSpeech? voice, float width = 480f)
    {
        var (root, chime) = PlayOnShow.Holder(parent, RootName, SynthBank.Chime);
        UICognizeInfo? info = null;
        float scale = width / 480f;
        var size = new Vector2(420f, 330f) * scale;

        var panel = Widgets.Rect(root, PanelName, Anchors.TopCentre, new Vector2(0f, -200f * scale), size);
        var card = Widgets.AddImage(panel, Widgets.PanelSprite(parent.Host, (int)size.X, (int)size.Y, 30f * scale, Color.White, Color.FromHex("#F1F6FF"), 6f), hits: true);
        card.PreserveAspect = false;
        var band = Widgets.Panel(panel, "Band", Anchors.TopCentre, new Vector2(0f, -14f * scale), new Vector2(size.X - 28f * scale, 76f * scale), Band, 22f * scale);
        band.RaycastTarget = false;
        var name = Widgets.Text(band.Object, "Name", "", Vector2.Zero, new Vector2(size.X - 60f * scale, 66f * scale), 44f * scale, Widgets.DeepInk, bold: true);
        var listObject = Widgets.Rect(panel, "Description", Anchors.TopCentre, new Vector2(0f, -104f * scale), new Vector2(size.X - 48f * scale, size.Y - 124f * scale));
        var list = listObject.AddComponent<TextList>(t =>
        {
            t.FontSize = 26f * scale;
            t.MaxLines = 20;
            t.Color = Widgets.Ink;
        });
        var loading = Widgets.Rect(panel, "Loading", Anchors.BottomCentre, new Vector2(0f, 22f * scale), new Vector2(64f, 64f) * scale);
        Widgets.AddImage(loading, Widgets.IconSprite(parent.Host, IconKind.Star), Color.FromHex("#FFC928"));
        loading.AddComponent<TweenRotation>(t =>
        {
            t.From = Vector3.Zero;
            t.To = new Vector3(0f, 0f, -360f);
            t.Duration = 1.2f;
            t.Style = TweenStyle.Loop;
            t.Ease = Ease.Linear;
        });
        loading.SetActive(false);
        PlayOnShow.Pop(panel, 0.8f);
        panel.SetActive(false);

        var back = Widgets.Rect(root, BackName, Anchors.BottomLeft, new Vector2(100f, 212f) * scale, new Vector2(82f, 82f) * scale);
        var backFace = Widgets.AddImage(back, Widgets.BallSprite(parent.Host, BackColour), hits: true);
        Widgets.Icon(back, "Icon", IconKind.BackArrow, Vector2.Zero, 50f * scale, Color.White);
        Widgets.MakeButton(backFace, () => info!.BackState(), pop: true);
        Widgets.Modal(back, () => info!.BackState());
        back.SetActive(false);

        info = root.AddComponent<UICognizeInfo>(i =>
        {
            i.UISinglePanel = panel;
            i.NameLabel = name;
            i.textList = list;
            i.LoadingSet = loading;
            i.BackButton = back;
            i.Speach = voice;
        });
        info.Shown += () => chime.PlayOneShot(chime.Clip!);
        return info;
    }
}
