using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Games.PetRunner.Camera;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Letters;

/// <summary>
/// A letter on the English course: touched by the pet it flies to a point before the camera along a curve,
/// spinning, is marked and spoken when the English lessons are there, then shrinks, drops and spins away.
/// </summary>
public sealed class RunnerNumber : Component, ITriggerHandler
{
    public string itemName = "";
    public bool hasDescription;
    public string description = "";
    public Transform? cameraObj;
    public IRunnerSpeaker? english;
    public Vector3 Pos1 = new(0f, 1f, 3.5f);

    private readonly WaitSeconds _second = new(1f);

    protected override void OnStart()
    {
        cameraObj = PlayerCamera.Static.AliveOrNull()?.Transform ?? Host.Find.FirstOfType<PlayerCamera>()?.Transform;
        english = RunnerHooks.Speaker;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        Catch();
    }

    /// <summary>The catch: once only, then onto the camera and on its way.</summary>
    public void Catch()
    {
        var box = GetComponent<BoxCollider>();
        if (box is null || !box.Enabled) return;
        box.Enabled = false;
        if (cameraObj.IsAlive()) Transform.SetParent(cameraObj, true);
        MoveToCenter();
    }

    public void MoveToCenter()
    {
        var p = Transform.LocalPosition;
        var middle = new Vector3(Pos1.X + p.X / 3f, Pos1.Y + 2f, Pos1.Z + p.Z / 3f);
        Animate.Path(Transform, new[] { p, middle, Pos1 }, 1.5f, PathType.CatmullRom, 10, local: true);
        Animate.RotateLocal(Transform, new Vector3(0f, 180f, 360f), 1.5f, RotateMode.FullTurns).OnComplete(ObjOnCenter);
    }

    public void ObjOnCenter()
    {
        if (!Object.IsAlive) return;
        if (english.AliveOrNull() is { } speaker)
        {
            RunnerHooks.EnglishMenu?.setLetterBg(itemName);
            speaker.SpeakOut(hasDescription ? itemName + ". " + description : itemName);
        }
        Animate.Scale(Transform, 0.19f, 1f);
        StartRoutine(MoveToUp());
    }

    public IEnumerator MoveToUp()
    {
        yield return _second;
        Animate.MoveLocal(Transform, Pos1 - new Vector3(0f, 5f, 0f), 2f);
        Animate.Scale(Transform, 0f, 2f);
        Animate.RotateLocal(Transform, new Vector3(0f, 360f, 360f), 2f, RotateMode.FullTurns).OnComplete(DestorySelf);
    }

    public void DestorySelf()
    {
        if (IsAlive) DestroyImmediate();
    }
}
