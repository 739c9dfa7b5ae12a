/*
 * Runs the furniture panel for one spot at a time. ShowFurnitureInfo stores the spot and starts at
 * its selected variant; the arrows move current_tag and ReplaceFurniture redraws the buttons,
 * preview and name from it. Buying, with coins or a video, only marks the variant as bought, and
 * ButtonOk is what selects it. Every close goes through HideFurnitureInfo, which redraws the spot
 * from its selected flags, so an unconfirmed preview is dropped.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Needs;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Rooms;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// The furniture panel: browses a spot's variants (each previewed on the spot at once), buys the shown one with
/// coins or by a rewarded video, and selects a bought one with the tick. It sits on an always-active holder and
/// shows and hides its <see cref="panelfurniture"/>.
/// </summary>
public sealed class UIFurnitureInfo : Component, IVideoAdsListener
{
    public SceneObject? panelfurniture;
    public Label? label_name;
    public SceneObject? backbutton;
    public SceneObject? buttonbuy;
    public SceneObject? buttonselect;
    public SceneObject? buttonvideo;

    /// <summary>The scene's coin label, refreshed after a purchase.</summary>
    public Label? scene_coin_label;

    public AudioSource? audioSource;
    public AudioClip? sound_buy, sound_open;

    /// <summary>
    /// The spot being browsed: set on opening and null again after closing, which turns the arrows,
    /// ReplaceFurniture and ButtonBuy into no-ops.
    /// </summary>
    public ReplacFurnitureReaction? replacefurniture;
    public int current_tag;
    /// <summary>
    /// True from a press of the video button until the reward is handled or the show fails to
    /// start; GrantVideo gives nothing while it is false.
    /// </summary>
    public bool VideoAdsReward;

    private IVideoAdsClient? _video;

    /// <summary>
    /// Read from the panel's own active state, so there is no separate flag to keep in step.
    /// </summary>
    public bool IsOpen => panelfurniture is not null && panelfurniture && panelfurniture.ActiveSelf;

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        // A client that throws here costs only a warning, and browsing and buying with coins go on
        // working.
        try { _video?.AddListener(this); }
        catch (Exception ex) { Logger.Warning("The furniture panel could not listen to the video client: " + ex.Message); }
    }

    protected override void OnDestroyed()
    {
        try { _video?.RemoveListener(this); }
        catch (Exception ex) { Logger.Warning("The furniture panel's video listener was not removed: " + ex.Message); }
    }

    public void ShowFurnitureInfo(ReplacFurnitureReaction spot)
    {
        // While the bathroom's back button is showing, the tap is ignored before any state
        // changes.
        if (BathRoomUIControl.instance is { IsAlive: true } bath && bath.buttonback is { } back && back && back.ActiveSelf) return;
        SetActive(panelfurniture, true);
        UIHUD.Hide();
        replacefurniture = spot;
        // Starts at the first variant and moves to the selected one. If several are selected the
        // last wins, as in ShowSelecttagObj, so the panel opens on the variant the spot already
        // shows.
        current_tag = 0;
        for (int i = 0; i < spot.furnituredatas.Count; i++)
            if (spot.furnituredatas[i].furniture_is_slelect) current_tag = i;
        ReplaceFurniture();
        SetActive(backbutton, true);
        RefreshCoins();
        Play(sound_open);
    }

    public void HideFurnitureInfo()
    {
        SetActive(panelfurniture, false);
        UIHUD.Show();
        // Must come before the spot is cleared. After a cancel it replaces the preview with the
        // earlier choice; after ButtonOk the flags have already moved, so the same call shows the
        // new choice.
        if (replacefurniture is { } spot) spot.ShowSelecttagObj();
        replacefurniture = null;
        SetActive(backbutton, false);
        SetActive(buttonbuy, false);
        SetActive(buttonselect, false);
        SetActive(buttonvideo, false);
    }

    /// <summary>Shows the variant at <see cref="current_tag"/>: its buttons, its preview on the spot and its name.</summary>
    public void ReplaceFurniture()
    {
        if (replacefurniture is not { } spot || spot.furnituredatas.Count == 0) return;
        current_tag = Math.Clamp(current_tag, 0, spot.furnituredatas.Count - 1);
        var v = spot.furnituredatas[current_tag];
        // An unlocked variant gets one button: the tick if bought, else the video button if a
        // video buys it, else the buy button with its price. A bought video variant therefore
        // shows the tick.
        if (v.furniture_is_unlock)
        {
            if (v.GetFurnitreIsBuy())
            {
                SetActive(buttonvideo, false);
                SetActive(buttonbuy, false);
                SetActive(buttonselect, true);
            }
            else if (v.furniture_is_video)
            {
                SetActive(buttonselect, false);
                SetActive(buttonvideo, true);
                SetActive(buttonbuy, false);
            }
            else
            {
                SetActive(buttonselect, false);
                SetActive(buttonbuy, true);
                if (buttonbuy?.Transform.Find("Label")?.Object.GetComponent<Label>() is { } price)
                    price.Text = v.furniture_price.ToString(CultureInfo.InvariantCulture);
                SetActive(buttonvideo, false);
            }
        }
        else
        {
            // A locked variant can be looked at but neither bought nor chosen.
            SetActive(buttonbuy, false);
            SetActive(buttonvideo, false);
            SetActive(buttonselect, false);
        }
        // The preview changes the spot's look but no selected flag, which is why closing can undo
        // it. It runs for locked variants too.
        spot.ShowCurrentTagObj(current_tag);
        if (label_name is not null && label_name) label_name.Text = v.furniture_name;
    }

    public void ButtonLeft()
    {
        if (replacefurniture is not { } spot || spot.furnituredatas.Count == 0) return;
        // Wraps round at the start: with three variants, a step left from 0 leads to 2.
        current_tag = current_tag - 1 < 0 ? spot.furnituredatas.Count - 1 : current_tag - 1;
        ReplaceFurniture();
    }

    public void ButtonRight()
    {
        if (replacefurniture is not { } spot || spot.furnituredatas.Count == 0) return;
        // Wraps round at the end: with three variants, a step right from 2 leads to 0.
        current_tag = current_tag + 1 >= spot.furnituredatas.Count ? 0 : current_tag + 1;
        ReplaceFurniture();
    }

    public void ButtonBuy()
    {
        if (Shown is not { } v) return;
        int price = v.furniture_price;
        // Having exactly the price is enough: 50 coins buy a variant of 50 and leave 0. With
        // fewer, the ads panel opens and nothing is spent.
        if (PlayerPrefsKey.GetGameCoins() < price)
        {
            UIHUD.instance?.ShowAdsPanel();
            return;
        }
        SetActive(buttonbuy, false);
        SetActive(buttonselect, true);
        PlayerPrefsKey.AddGameCoins(-price);
        v.SetFurntureIsBuy();
        // Runs after the coins are taken, because it reads the stored balance again.
        RefreshCoins();
        Play(sound_buy);
    }

    public void ButtonVideo()
    {
        // Set before the show: a client may report the finish from inside it.
        VideoAdsReward = true;
        // If no show starts, the flag is taken back so that a later finish cannot grant anything.
        if (!VideoFinish.TryShow(this, _video)) VideoAdsReward = false;
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result) => VideoFinish.Deliver(this, result, GrantVideo);

    private void GrantVideo()
    {
        if (VideoAdsReward)
        {
            if (Shown is { } v)
            {
                v.SetFurntureIsBuy();
                Play(sound_buy);
            }
            SetActive(buttonvideo, false);
            SetActive(buttonselect, true);
        }
        // Cleared after each delivery, so one press of the video button grants at most one
        // variant.
        VideoAdsReward = false;
    }

    public void ButtonOk()
    {
        UIMaskEvent.SetFurnitureState(true);
        if (LivingRoomCameraController.main is { } cam && cam) cam.StopCameraMove(false);
        ShowRoomButtons();
        if (replacefurniture is { } spot)
        {
            // The flags must change before RefreshAll, which works from this list, and before
            // HideFurnitureInfo, which redraws the spot from them and then forgets it.
            spot.SelectCurrentTag(current_tag);
            FurnitureDataCollection.RefreshAll(Host, spot.furnituredatas);
        }
        HideFurnitureInfo();
    }

    /// <summary>
    /// The room's own buttons back: the living room's row when the living room is in view, and the stand-alone
    /// room's way home whenever that controller exists (the furniture tap hid it in every stand-alone room).
    /// </summary>
    internal static void ShowRoomButtons()
    {
        if (PLayerStateManager.instance is { } needs && needs && needs.GetCurrentRoom() == PLayerStateManager.Room.LivingRoom)
            UILivingRoom.Instance?.ShowButtons();
        if (KitchenUIController.Instance is { } kitchen && kitchen) kitchen.ShowButtons();
    }

    /// <summary>
    /// The variant at current_tag, or null when no spot is open or the index is outside its list,
    /// so callers need a single check.
    /// </summary>
    private FurnitureData? Shown => replacefurniture is { } spot && current_tag >= 0 && current_tag < spot.furnituredatas.Count
        ? spot.furnituredatas[current_tag]
        : null;

    private void RefreshCoins()
    {
        string coins = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
        if (scene_coin_label is not null && scene_coin_label) scene_coin_label.Text = coins;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null && audioSource) audioSource.PlayOneShot(clip);
    }

    /// <summary>
    /// Skips an object that is null or fails its own truth test, so a panel with a part unset can
    /// still open and close.
    /// </summary>
    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }
}
