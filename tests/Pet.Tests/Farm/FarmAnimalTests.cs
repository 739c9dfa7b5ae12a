/*
 * Tests the farm animals' operations at three levels: the guard table that maps an operation and a
 * state to the next state, the operations of an animal kind, and a script playing them. A script
 * first needs to have the operation, then the guard must allow it from the current state.
 */
using Chatterly.Pet.Farm;
using S = Chatterly.Pet.Farm.FarmAnimState;

namespace Chatterly.Pet.Tests.Farm;

public sealed class FarmAnimalTests
{
    /// <summary>
    /// Columns are the operation, the state it starts from, whether the animal is a rabbit, and the
    /// next state, with null for a refusal. AngryRun, Swim and Dive share the Special state, so
    /// Dive from Special stays in Special. An unknown name such as Fly gives null.
    /// </summary>
    public static TheoryData<string, S, bool, S?> Guards => new()
    {
        { "Idle", S.Walk, false, S.Idle },
        { "Idle", S.Special, false, S.Idle },
        { "Idle", S.Idle, false, null },
        { "Walk", S.Idle, false, S.Walk },
        { "Walk", S.Run, false, S.Walk },
        { "Walk", S.Eat, false, null },
        { "Run", S.Idle, false, S.Run },
        { "Run", S.Walk, false, S.Run },
        { "Run", S.Walk, true, null },
        { "Run", S.Idle, true, S.Run },
        { "Eat", S.Idle, false, S.Eat },
        { "Eat", S.Walk, false, null },
        { "Sit", S.Idle, false, S.Sit },
        { "Sit", S.Sit, false, null },
        { "AngryRun", S.Idle, false, S.Special },
        { "Swim", S.Idle, false, S.Special },
        { "Swim", S.Walk, false, null },
        { "Dive", S.Special, false, S.Special },
        { "Dive", S.Idle, false, null },
        { "Fly", S.Idle, false, null },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void The_guard_table_allows_each_operation_only_from_its_states(string op, S from, bool rabbit, S? expected)
        => Assert.Equal(expected, FarmAnimalGuards.Next(op, from, rabbit));

    [Theory]
    [InlineData("rabbit", "Idle Run Eat Sit")]
    [InlineData("pig", "Idle Walk Run Eat Sit")]
    [InlineData("horse", "Idle Walk Run Eat")]
    [InlineData("cow", "Idle Walk Run Eat")]
    [InlineData("chick", "Idle Walk Run Eat Sit")]
    [InlineData("hen", "Idle Walk Run Eat Sit")]
    [InlineData("rooster", "Idle Walk Run Eat Sit")]
    [InlineData("sheep", "Idle Walk Run Eat Sit")]
    [InlineData("bull", "Idle Walk Run Eat AngryRun")]
    [InlineData("goat", "Idle Walk Run Eat Sit AngryRun")]
    [InlineData("duck", "Idle Walk Run Eat Sit Swim Dive")]
    public void Each_script_has_its_operations_and_each_is_callable_by_name(string animal, string ops)
    {
        // The comparison includes the order of the operations, not just the set.
        Assert.Equal(ops.Split(' '), FarmAnimalKinds.OperationsOf(animal));
        using var host = new Chatterly.Engine.Testing.HeadlessHost();
        var o = host.Create(animal);
        var script = FarmAnimalKinds.AddTo(o, animal)!;
        Assert.Equal(ops.Split(' '), script.OperationNames);
        // An operation is registered as callable by name exactly when the script has it, in both
        // directions.
        foreach (var op in FarmAnimalGuards.Operations)
            Assert.Equal(script.Has(op), Chatterly.Engine.Objects.CallableRegistry.Find(script.GetType(), op) is not null);
    }

    [Fact]
    public void A_script_refuses_what_it_has_not_and_what_the_guard_refuses()
    {
        using var host = new Chatterly.Engine.Testing.HeadlessHost();
        var rabbit = host.Create("Rabbit").AddComponent<RabbitScript>();
        // Refused because a rabbit has no Walk. Eat is refused below for another reason: it cannot
        // start from Run, so Idle has to come between.
        Assert.False(rabbit.Play("Walk"));
        Assert.True(rabbit.Play("Run"));
        Assert.Equal(S.Run, rabbit.currentAnim);
        Assert.False(rabbit.Play("Eat"));
        Assert.True(rabbit.Play("Idle"));
        Assert.True(rabbit.Play("Eat"));
        Assert.Equal(S.Eat, rabbit.currentAnim);
    }
}
