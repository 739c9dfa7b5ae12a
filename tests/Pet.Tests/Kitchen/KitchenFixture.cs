using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Kitchen;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Kitchen;

/// <summary>The home scene opened on its kitchen, headless, with a pointer to drag things around.</summary>
public abstract class KitchenFixture : IDisposable
{
    protected readonly HeadlessHost H = new();
    protected readonly ManualLocalClock Clock;
    protected readonly InputSystem Input;

    protected KitchenFixture()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        Clock = H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        Input = InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
    }

    public virtual void Dispose() => H.Dispose();

    protected PLayerStateManager Needs => PLayerStateManager.instance!;
    protected RoomParts Kitchen => HomeMap.instance![Room.Kitchenroom]!;
    protected PlayerAniController Pet => Kitchen.PetSlot.GetComponentInChildren<PlayerAniController>()!;

    /// <summary>The home with the pet's hunger at <paramref name="hunger"/>, in the kitchen; a high level keeps level-ups away.</summary>
    protected void OpenKitchen(float hunger = 40f)
    {
        PlayerPrefsKey.SetStateHungerData(hunger);
        Prefs.SetInt(PlayerPrefsKey.GameCurrentLevel, 20);
        H.Host.LoadFirstScene(SceneNames.GameScene);
        H.Step(2);
        UIHUD.instance!.OpenKitchenScene();
        H.RunSeconds(0.5);
        // The pet hops in first; meals and the pot wait for it to stand idle.
        H.RunUntil(() => Pet.Animator!.CurrentTag == PetAnimations.TagIdle && !Pet.Animator.IsInTransition(), 600, "the kitchen pet idle");
    }

    protected T Machine<T>(string name) where T : MakingMachine => Kitchen.Extra(name)!.GetComponent<T>()!;

    protected Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return Input.ScreenToWindow(new Vector2(p.X, p.Y));
    }

    /// <summary>Presses on <paramref name="from"/>, slides to <paramref name="to"/> over a few frames and lets go.</summary>
    protected void Drag(Vector3 from, Vector3 to, int steps = 8)
    {
        var a = ScreenOf(from);
        var b = ScreenOf(to);
        Input.PointerMove(a);
        H.Step();
        Input.PointerDown(a);
        H.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.PointerMove(Vector2.Lerp(a, b, i / (float)steps));
            H.Step();
        }
        Input.PointerUp(b);
        H.Step(2);
    }

    /// <summary>Drags the machine's ingredient <paramref name="index"/> from its tray into the machine's window.</summary>
    protected void DragIn(MakingMachine machine, int index)
    {
        var item = machine.PropItems[index];
        Drag(item.Transform.Position, machine.Transform.Position + new Vector3(0f, 1.1f, 0f));
    }
}
