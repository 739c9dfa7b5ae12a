/*
 * Sets up the outdoor hub, a pet and its action props on a headless host, and gives tests the
 * means to find a prop and press an action. The constructor's order matters: the room supplies the
 * slot and controller for the pet, and the props are built from both. It then runs 1.5 s, so a
 * test starts with a pet that accepts presses and counts its own time from there.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Props.Actions;
using Chatterly.Pet.Scenes;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Props.Actions;

/// <summary>The outdoor hub with its pet and the action props of a table, on the headless frame runner.</summary>
public sealed class HubFixture : IDisposable
{
    public readonly HeadlessHost H = new();
    public RoomParts Hub = null!;
    public PlayerAniController Pet = null!;
    /// <summary>
    /// Stays null when the table has no entries; Member cannot be used then.
    /// </summary>
    public SceneObject? Frame;

    /// <summary>
    /// Without a table the species' own file is read from the repository.
    /// </summary>
    public HubFixture(PlayerAniController.PlayerType species, PropsTable? table = null)
    {
        H.LoadScene("Hub", _ =>
        {
            Hub = RoomBuilders.Build(Room.OutDoor, new RoomContext(), System.Numerics.Vector3.Zero);
            Pet = PetPlacement.Place(Hub.PetSlot, PlayerAniController.SceneType.OutDoor, Hub.Controller, species);
            var source = Hub.Root.AddComponent<AudioSource>();
            Frame = ActionPropsBuilder.Build(Hub, Pet, table ?? TableOf(species), source);
        });
        // Past the pet's entry, so the action buttons are taken.
        H.RunSeconds(1.5);
    }

    public static string RepoRoot
    {
        get
        {
            // Climbs from the test output folder until the solution file turns up; Parent is null
            // above the drive's root, which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Chatterly.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Chatterly.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static PropsTable TableOf(PlayerAniController.PlayerType species)
    {
        string text = File.ReadAllText(Path.Combine(RepoRoot, PropsTable.PathOf(species)));
        // A table that does not parse fails the test here, with the parser's reason as the
        // message.
        Assert.True(PropsTable.Parse(text, out var table, out var problem), problem);
        return table!;
    }

    /// <summary>A table of one prop, for a member's own timeline.</summary>
    public static PropsTable One(int action, string propJson)
    {
        // The parser refuses a table that lacks one of the five actions, so the others get a plain
        // MoveItems. One(4, apple) gives MoveItems for 1, 2, 3 and 5, and the apple for 4. The
        // action must lie in 1 to 5, or the prop is left out.
        var actions = string.Join(",", Enumerable.Range(1, 5).Select(n => n == action
            ? "{\"action\":" + n + ",\"props\":[" + propJson + "]}"
            : "{\"action\":" + n + ",\"props\":[{\"member\":\"MoveItems\"}]}"));
        Assert.True(PropsTable.Parse("{\"actions\":[" + actions + "]}", out var table, out var problem), problem);
        return table!;
    }

    /// <summary>
    /// Single throws unless exactly one prop of this type has the action number, so a test cannot
    /// pick the wrong one unnoticed. Inactive objects are searched too.
    /// </summary>
    public T Member<T>(int action) where T : ActionProp
        => Frame!.GetComponentsInChildren<T>(includeInactive: true).Single(m => m.CurrentAniType == action);

    public void Press(int action) => Pet.ClickAniButton(action.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose() => H.Dispose();
}
