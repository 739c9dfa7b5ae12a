/*
 * Exercises QorAction, a component set up by its fields: SelectionState says when it acts,
 * findMethod picks the target and selectedTask says what happens to it. The tests fill these in
 * inside the AddComponent callback and step the game before setting the action off. They do so by
 * raising a name through QorEvents, by switching an object or component on or off, by moving a
 * body into a trigger, or by calling QorEvent directly. The outcome is read from the target
 * objects and, for tasks without effect, from the log.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Games.PetRunner.Actions;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Actions;

/// <summary>The action component's moments, filters and tasks, on a small fixture scene.</summary>
public sealed class QorActionTests
{
    /// <summary>
    /// Loads the menu scene and steps once, so each test adds its objects to a running scene. The
    /// caller disposes the fixture.
    /// </summary>
    private static GameFixture Fixture()
    {
        var game = new GameFixture(new PetRunnerGame());
        game.Load(RunnerSceneNames.Menu);
        game.Step();
        return game;
    }

    /// <summary>
    /// Takes the message sent by name. It counts calls instead of setting a flag, so a repeated or
    /// unwanted delivery shows up.
    /// </summary>
    private sealed class Receiver : Component
    {
        public int Calls;

        [Callable]
        public void Ping() => Calls++;
    }

    [Fact]
    public void AScriptCallRunsWhenItsNameContainsTheRaisedText()
    {
        using var game = Fixture();
        var target = new SceneObject("Target");
        var receiver = target.AddComponent<Receiver>();
        new SceneObject("Action").AddComponent<QorAction>(a =>
        {
            a.SelectionState = QorAction.ActionState.ScriptCall;
            a.ScriptName = "DistanceTween";
            a.selectedTask = QorAction.TaskType.SendMessage;
            a.findMethod = QorAction.TargetFindMedhtod.byName;
            a.value = "Target";
            a.functionName = "Ping";
        });
        game.Step();
        QorEvents.RaiseQorActionCall("DistanceTween");
        QorEvents.RaiseQorActionCall("DistanceTween");
        QorEvents.RaiseQorActionCall("CoinEndTween");
        Assert.Equal(2, receiver.Calls);
        // The script name has to contain the raised text, not the other way round. "Distance" lies
        // within "DistanceTween" and raises the count from 2 to 3, while "CoinEndTween" does not
        // and left it at 2.
        QorEvents.RaiseQorActionCall("Distance");
        Assert.Equal(3, receiver.Calls);
    }

    [Fact]
    public void ActionsOnEnableAndDisableAndAfterADelay()
    {
        using var game = Fixture();
        var target = new SceneObject("Target");
        target.SetActive(false);
        var holder = new SceneObject("Holder");
        // The holder is off before the action is added, so the enabling moment comes only with the
        // later SetActive(true).
        holder.SetActive(false);
        holder.AddComponent<QorAction>(a =>
        {
            a.SelectionState = QorAction.ActionState.WhenEnabled;
            a.selectedTask = QorAction.TaskType.Activate;
            a.findMethod = QorAction.TargetFindMedhtod.byName;
            a.value = "Target";
        });
        var off = new SceneObject("Off").AddComponent<QorAction>(a =>
        {
            a.SelectionState = QorAction.ActionState.WhenDisabled;
            a.selectedTask = QorAction.TaskType.SetScale;
            a.findMethod = QorAction.TargetFindMedhtod.thisObject;
            a.Scale = new Vector3(2f);
            a.DelayInAction = 0f;
        });
        game.Step();
        // Holder is still inactive here, so the lookup passes true to reach it.
        game.Host.Find.ByPath("Holder", true)!.SetActive(true);
        Assert.False(target.ActiveSelf);
        var delayed = new SceneObject("Delayed").AddComponent<QorAction>(a =>
        {
            a.SelectionState = QorAction.ActionState.ScriptCall;
            a.ScriptName = "Later";
            a.selectedTask = QorAction.TaskType.Deactivate;
            a.findMethod = QorAction.TargetFindMedhtod.byName;
            a.value = "Target";
            a.DelayInAction = 0.5f;
        });
        game.Step();
        Assert.False(target.ActiveSelf, "byName finds active objects only, so the target stays off");
        // The target has to be on before the call, because byName would not find it otherwise.
        target.SetActive(true);
        QorEvents.RaiseQorActionCall("Later");
        // The delay is 0.5 seconds: after 0.3 the target is still on, and after 0.3 + 0.4 = 0.7 it
        // is off.
        game.RunSeconds(0.3);
        Assert.True(target.ActiveSelf);
        game.RunSeconds(0.4);
        Assert.False(target.ActiveSelf);
        // Switching off the component alone is enough for WhenDisabled. With a delay of 0 the
        // scale changes within this statement, so no step is needed before the check.
        off.Enabled = false;
        Assert.Equal(new Vector3(2f), off.Transform.LocalScale);
        _ = delayed;
    }

    [Fact]
    public void PlacingTasksTakeTheFlagTheOtherWayRound()
    {
        using var game = Fixture();
        var parent = new SceneObject("Parent");
        // The offset parent makes local and world positions differ: local (1, 2, 3) is world (11,
        // 2, 3), so a mix-up of the two cannot pass.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("Child", parent);
        var action = child.AddComponent<QorAction>(a =>
        {
            a.selectedTask = QorAction.TaskType.SetPosition;
            a.findMethod = QorAction.TargetFindMedhtod.thisObject;
            a.position = new Vector3(1f, 2f, 3f);
            a.SelectionState = QorAction.ActionState.ScriptCall;
        });
        game.Step();
        // With isLocal false the task writes the local position, and with true the world position.
        // Scene data relies on this reading of the flag, so keep the two cases as they are checked
        // here.
        action.isLocal = false;
        action.QorEvent();
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
        action.isLocal = true;
        action.QorEvent();
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.Position);
        // The flag is still true and the position field is added to the current world position:
        // (1, 2, 3) + (1, 2, 3) = (2, 4, 6).
        action.selectedTask = QorAction.TaskType.Translate;
        action.QorEvent();
        Assert.Equal(new Vector3(2f, 4f, 6f), child.Transform.Position);
        action.selectedTask = QorAction.TaskType.DestroyThisObject;
        action.QorEvent();
        game.Step();
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void AMessageNobodyTakesIsDroppedAndTheSoundAndScoreTasksDoNothing()
    {
        using var game = Fixture();
        // Remembers the log length, so that entries from loading the scene do not count in the
        // final check.
        int mark = game.Log.Mark();
        var action = new SceneObject("Lonely").AddComponent<QorAction>(a =>
        {
            a.selectedTask = QorAction.TaskType.BroadCastMessage;
            a.findMethod = QorAction.TargetFindMedhtod.thisObject;
            a.functionName = "NoSuchMethod";
            a.SelectionState = QorAction.ActionState.ScriptCall;
        });
        game.Step();
        action.QorEvent();
        foreach (var t in new[] { QorAction.TaskType.AddCoins, QorAction.TaskType.AddScore, QorAction.TaskType.PlayLoopSound })
        {
            action.selectedTask = t;
            action.QorEvent();
        }
        game.Step();
        Assert.DoesNotContain(game.Log.Snapshot().Skip(mark), e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void ATriggerCountsOnlyTheTaggedObjectAndRemembersItAsTheTarget()
    {
        using var game = Fixture();
        var zone = new SceneObject("Zone");
        // The trigger is 2 deep and centred on z 5, so it spans z 4 to 6. Coin and pet both start
        // outside it, which makes their entry a real event.
        zone.Transform.Position = new Vector3(0f, 0f, 5f);
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
        zone.AddComponent<QorAction>(a =>
        {
            a.SelectionState = QorAction.ActionState.WhenTriggerEntered;
            a.SelectedObject = QorAction.OtherObject.SpecifiedTag;
            a.otherObjectName = "Player";
            a.selectedTask = QorAction.TaskType.DestroyTarget;
            a.findMethod = QorAction.TargetFindMedhtod.byTriggered;
        });
        var coin = new SceneObject("Coin") { Tag = "GameTag2" };
        coin.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        var pet = new SceneObject("Pet") { Tag = "Player" };
        pet.Transform.Position = new Vector3(0f, 0f, -5f);
        var body = pet.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.5f; });
        game.Step(2);
        // The coin enters first with another tag and must survive. This shows that the filter is
        // at work before the pet's entry is tried.
        coin.Transform.Position = new Vector3(0f, 0f, 5f);
        game.Step(3);
        Assert.True(coin.IsAlive);
        // Moving 10 from z -5 takes the pet past the zone's front face at z 4, even if the coin's
        // solid box, starting at z 4.5, stops it. The object that entered is the one destroyed.
        body.Move(new Vector3(0f, 0f, 10f));
        game.Step(3);
        Assert.False(pet.IsAlive);
    }
}
