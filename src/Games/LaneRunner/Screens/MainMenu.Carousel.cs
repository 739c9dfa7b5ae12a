using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The vehicle carousel: ◀ ▶ step through the vehicles, locked ones are black with their price and are bought with the game's coins.</summary>
public sealed partial class MainMenu
{
    public Label? price;

    partial void StartMore() => CheckPurchase();

    protected override void OnUpdate()
    {
        if (Host.Services.Get<Chatterly.Engine.Input.InputSystem>() is not { BackPressed: true } || openMenu) return;
        exit?.GetComponent<ExitMenu>()?.OpenMenu();
        Tools.DisplayLog("Main Menu", "Exit Game(Android/WebGL/PC/Editor).");
    }

    [Callable]
    public void BeforeCar()
    {
        if (!PlayerController.finishedDriveIn || selectedVehicle <= 0) return;
        selectedVehicle--;
        NewVehicle();
    }

    [Callable]
    public void NextCar()
    {
        if (!PlayerController.finishedDriveIn || selectedVehicle >= playerVehicles.Length - 1) return;
        selectedVehicle++;
        NewVehicle();
    }

    /// <summary>The shown car drives out and the selected one drives in.</summary>
    public void NewVehicle()
    {
        PlayerController.DriveOut();
        player = playerVehicles[selectedVehicle].GetComponent<PlayerController>();
        CheckPurchase();
        PlaceVehicle();
    }

    private static string PurchasedKey(int index) => "PlayerVehicle" + index + "Purchased";

    /// <summary>Play for a free or bought vehicle (remembered as the choice), else Buy with its price and a black silhouette.</summary>
    public void CheckPurchase()
    {
        if (player is null) return;
        bool locked = player.cost > 0 && CheckedPrefs.ReadInt(PurchasedKey(selectedVehicle), 0, 0, 1, Logger, "Lane runner") == 0;
        if (locked)
        {
            if (price is not null) price.Text = Score.Number(player.cost);
            buy?.Object.SetActive(true);
            play?.Object.SetActive(false);
            CarColors(Color.Black);
        }
        else
        {
            buy?.Object.SetActive(false);
            play?.Object.SetActive(true);
            Prefs.SetInt("SelectedVehicle", selectedVehicle);
        }
    }

    /// <summary>Tints the selected template's body (the copy placed next shows it).</summary>
    public void CarColors(Color colour)
    {
        if (selectedVehicle < 0 || selectedVehicle >= playerVehicles.Length) return;
        Tint(playerVehicles[selectedVehicle], colour);
    }

    internal static void Tint(SceneObject vehicle, Color colour)
    {
        var parts = vehicle.Transform.Find("Vehicle");
        if (parts is null) return;
        foreach (var name in new[] { "Body", "Wheel LB", "Wheel RF", "Wheel RB" })
            if (parts.Find(name)?.Object.GetComponent<Image>() is { } image) image.Color = colour;
    }

    /// <summary>Buys the shown vehicle with the game's coins; the balance must be above the price.</summary>
    [Callable]
    public void Buy()
    {
        if (player is null || player.cost >= Wallet.GetCoins()) return;
        Prefs.SetInt(PurchasedKey(selectedVehicle), 1);
        CheckPurchase();
        Wallet.RemoveCoins(player.cost);
        DisplayCar.NewCar(playerVehicles[selectedVehicle]);
        CarColors(Color.White);
        GameSounds.Play(Initialization.data?.sounds.unlocked);
        NewVehicle();
    }
}
