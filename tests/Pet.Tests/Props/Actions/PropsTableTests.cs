/*
 * Checks the JSON tables that give each species the props of its five actions. Damaged texts go
 * straight to the parser, which must return no table and a reason. The species' real tables are
 * then checked for completeness and played through in a HubFixture, and a damaged file is followed
 * from loading to a pet that still acts, but without props.
 */
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Props.Actions;

namespace Chatterly.Pet.Tests.Props.Actions;

public sealed class PropsTableTests
{
    /// <summary>
    /// Puts the given prop in action 1 and valid ones in actions 2 to 5, so that prop is the only
    /// possible cause of a refusal. Range takes a start and a count: (2, 4) yields 2, 3, 4, 5.
    /// </summary>
    private static string Five(string firstProp) => "{\"actions\":[{\"action\":1,\"props\":[" + firstProp + "]}," +
        string.Join(",", Enumerable.Range(2, 4).Select(n => "{\"action\":" + n + ",\"props\":[{\"member\":\"MoveItems\"}]}")) + "]}";

    /// <summary>
    /// Each row is a label and a text. In the last row the replaced string includes the closing of
    /// the whole table, so it matches action 5 alone and empties its props.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "not json", "{\"actions\":[" },
        { "unknown member", Five("{\"member\":\"MoveRocket\"}") },
        { "a prop without member", Five("{\"objects\":[\"Apple\"]}") },
        { "unknown object", Five("{\"member\":\"MoveItems\",\"objects\":[\"Piano\"]}") },
        { "a path of one point", Five("{\"member\":\"MoveBone\",\"path\":[[0,0,0]]}") },
        { "a needed path missing", Five("{\"member\":\"MoveCamera\"}") },
        { "a point of two numbers", Five("{\"member\":\"MoveBone\",\"path\":[[0,0,0],[1,1]]}") },
        { "a far point", Five("{\"member\":\"MoveItems\",\"start\":[0,1e6,0]}") },
        { "a time of another member", Five("{\"member\":\"MoveItems\",\"times\":{\"BackTime\":3}}") },
        { "a negative time", Five("{\"member\":\"MoveItems\",\"times\":{\"MoveTime\":-1}}") },
        { "action 6", "{\"actions\":[{\"action\":6,\"props\":[{\"member\":\"MoveItems\"}]}]}" },
        { "a missing action", "{\"actions\":[{\"action\":1,\"props\":[{\"member\":\"MoveItems\"}]}]}" },
        { "an action twice", Five("{\"member\":\"MoveItems\"}").Replace("\"action\":2", "\"action\":1") },
        { "an action without props", Five("{\"member\":\"MoveItems\"}").Replace("[{\"member\":\"MoveItems\"}]}]}", "[]}]}") },
    };

    /// <summary>
    /// The label only names the row when a check fails; the reason must be present, but its wording
    /// is not compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedTableIsRefusedWithItsReason(string what, string json)
    {
        Assert.False(PropsTable.Parse(json, out var table, out var problem), what);
        Assert.Null(table);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void EverySpeciesHasATableForItsFiveActionsAndTogetherTheyUseEveryMember()
    {
        // Filled across all species, because a single table need not use every member.
        var used = new HashSet<string>();
        foreach (var species in Enum.GetValues<PlayerAniController.PlayerType>())
        {
            var table = HubFixture.TableOf(species);
            // Distinct is needed since one action may have several props, each with its own entry.
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, table.Entries.Select(e => e.Action).Distinct().Order());
            foreach (var e in table.Entries)
            {
                used.Add(e.Member);
                // A path is either absent or has at least two points; the parser refuses a single
                // one.
                Assert.All(new[] { e.Path, e.Path2 }, p => Assert.True(p.Count is 0 or >= 2));
            }
        }
        // Fails both when a known member is in no table and when a table uses a name that is not
        // in Members.
        Assert.Equal(PropsTable.Members.Select(m => m.Name).Order(), used.Order());
    }

    [Fact]
    public void EveryTableBuildsTheHubAndItsFiveActionsPlayWithoutAProblem()
    {
        foreach (var species in Enum.GetValues<PlayerAniController.PlayerType>())
        {
            using var f = new HubFixture(species);
            var members = f.Frame!.GetComponentsInChildren<ActionProp>(includeInactive: true);
            // Every entry must have become one component, so none was dropped by the builder.
            Assert.Equal(HubFixture.TableOf(species).Entries.Count, members.Length);
            for (int n = 1; n <= 5; n++)
            {
                f.Press(n);
                Assert.Contains(members, m => m.CurrentAniType == n && m.IsMove);
                // Shorter than many runs, so the next press often interrupts a prop and the switch
                // between actions is exercised as well.
                f.H.RunSeconds(1.5);
            }
            // Gives the last action 12.5 s in all, enough for each prop to finish by itself.
            f.H.RunSeconds(11);
            Assert.All(members, m => Assert.False(m.IsMove, species + ": " + m.GetType().Name + " still running"));
            Assert.Empty(f.H.Problems());
        }
    }

    [Fact]
    public void ADamagedFileIsLoggedAndTheSpeciesPlaysItsActionsWithoutProps()
    {
        // This host only lends its data folder and its log; the scene is played on the fixture's
        // own host.
        using var h = new HeadlessHost();
        string folder = Path.Combine(h.DataFolder, "app");
        Directory.CreateDirectory(Path.Combine(folder, PropsTable.Folder));
        // The damaged text is stored under the name the dog's table is loaded from, so Load meets
        // it as the real file.
        File.Copy(Path.Combine(HubFixture.RepoRoot, "tests/Pet.Tests/Props/Actions/fixtures/damaged-dog.json"), Path.Combine(folder, PropsTable.PathOf(PlayerAniController.PlayerType.Dog)));

        var table = PropsTable.Load(folder, PlayerAniController.PlayerType.Dog, h.Host.Log);

        Assert.Empty(table.Entries);
        Assert.Contains(h.Problems(), p => p.Text.Contains("dog.json is refused", StringComparison.Ordinal));
        // Ends this host before the fixture starts another. The using disposes it once more at the
        // end, so Dispose has to accept a second call.
        h.Dispose();
        using var f = new HubFixture(PlayerAniController.PlayerType.Dog, table);
        Assert.Null(f.Frame);
        f.Press(1);
        // After 20 frames the pet is in the state of action 1, so its animation does not depend on
        // any prop.
        f.H.Step(20);
        Assert.Equal(PetAnimations.ActionState(1), f.Pet.Animator!.CurrentStateName);
    }
}
