/*
 * Turns table entries into wired scene objects, one holder for each entry. Wire loads the table
 * and passes it to Build, which makes and places the frame and then gives the entries in order to
 * a Builder. Builder.Add chooses a case by the entry's member name, builds the art, and adds the
 * component that will later run the prop, filling its fields in the AddComponent callback. Table
 * points are local to the frame and are turned into world positions during the build, so the frame
 * must be in place before the first entry is added. The props share the pet, its figure and,
 * except for the bee's buzz and the drinking clip, the audio source passed in.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Gaze;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// Puts the species' action props into the outdoor hub from its table: one object per prop under "ActionProps" (a
/// frame at the pet's spot: x right, y up, z away from the camera), each carrying its member with its objects,
/// spots, paths and times, all following the outdoor pet.
/// </summary>
public static class ActionPropsBuilder
{
    public const string FrameName = "ActionProps";

    /// <summary>Loads the pet's species table beside the app and builds it; returns the frame, or null without props.</summary>
    public static SceneObject? Wire(RoomParts outdoor, PlayerAniController pet, AudioSource source)
    {
        // The species is read from the pet here, so CurrentPlayerType must be set before Wire is
        // called.
        var table = PropsTable.Load(ShippedContent.AppFolder, pet.CurrentPlayerType, pet.Object.Host.Log);
        return Build(outdoor, pet, table, source);
    }

    public static SceneObject? Build(RoomParts outdoor, PlayerAniController pet, PropsTable table, AudioSource source)
    {
        // Both tests come before the frame is made, so a pet without a figure or an empty table
        // leaves no empty object in the room.
        if (table.Entries.Count == 0 || pet.Object.GetComponent<PetFigure>() is not { } fig) return null;
        var frame = new SceneObject(FrameName, outdoor.Root);
        // Only the position is taken from the slot, not its rotation. It must be set before any
        // entry is added, because W converts points through the frame at once.
        frame.Transform.LocalPosition = outdoor.PetSlot.Transform.LocalPosition;
        var b = new Builder(outdoor, pet, fig, frame, source);
        foreach (var e in table.Entries) b.Add(e);
        return frame;
    }

    private sealed class Builder(RoomParts outdoor, PlayerAniController pet, PetFigure fig, SceneObject frame, AudioSource source)
    {
        /// <summary>
        /// Number of entries added so far; it serves as the suffix that keeps repeated holder names
        /// apart.
        /// </summary>
        private int _count;

        /// <summary>
        /// Turns a frame point into a world point. The result is a plain value, so points already
        /// handed to a member do not follow if the frame moves later.
        /// </summary>
        private Vector3 W(Vector3 local) => frame.Transform.TransformPoint(local);

        /// <summary>
        /// Returns a new list in world space and leaves the table's own points untouched; an empty
        /// path stays empty.
        /// </summary>
        private List<Vector3> Path(IReadOnlyList<Vector3> points)
        {
            var list = new List<Vector3>(points.Count);
            foreach (var p in points) list.Add(W(p));
            return list;
        }

        /// <summary>
        /// Makes a named marker under the holder. The world position is set, so the point counts
        /// from the frame whatever the holder's own offset is.
        /// </summary>
        private Transform Spot(SceneObject holder, string name, Vector3 local)
        {
            var o = new SceneObject(name, holder);
            o.Transform.Position = W(local);
            return o.Transform;
        }

        /// <summary>
        /// Gives back an object even when PropArt has nothing under that name: an empty one then
        /// takes its place, so the members still have something to show, move and hide. The cue is
        /// added only when the sound yields a clip, and hiding comes last, after the object is
        /// complete.
        /// </summary>
        private SceneObject Art(string name, SceneObject parent, string? sound = null, bool hidden = true)
        {
            var o = PropArt.Build(name, parent) ?? new SceneObject(name, parent);
            if (sound is not null && PropSounds.Make(sound) is { } clip) o.AddComponent<PropCue>(c => { c.Clip = clip; c.Source = source; });
            if (hidden) o.SetActive(false);
            return o;
        }

        /// <summary>
        /// Lets a table name fewer objects than the member uses: with one name listed, index 0
        /// gives that name and index 1 gives the fallback.
        /// </summary>
        private static string Obj(PropEntry e, int i, string fallback) => i < e.Objects.Count ? e.Objects[i] : fallback;

        private Transform Paw => fig.PawAnchor;

        private Transform Mouth => fig.MouthAnchor;

        public void Add(PropEntry e)
        {
            string name = e.Action + "_" + e.Member;
            // A repeated action and member pair gets the running count as a suffix. If the first
            // and third entries are both action 4 with MoveBone, the holders are "4_MoveBone" and
            // "4_MoveBone_2", because two entries were counted before the third.
            var holder = new SceneObject(frame.Transform.Find(name) is null ? name : name + "_" + _count, frame);
            _count++;
            int n = e.Action;
            float move = e.Time("MoveTime", 10f);
            // The keys are the class names of the members, so renaming a class also changes the
            // text a table must use. A member without a case here gets a bare holder and no
            // component.
            switch (e.Member)
            {
                case nameof(MoveBallController):
                {
                    var ball = Art(Obj(e, 0, "BeachBall"), holder, PropSounds.Boing);
                    holder.AddComponent<MoveBallController>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = ball;
                        // Without a Start the first path point is used, so such an entry needs at
                        // least one point in its path.
                        m.StartPosition = W(e.Start ?? e.Path[0]);
                        m.Path1 = Path(e.Path);
                        m.PathExit = Path(e.Path2);
                        // Only the world height of the landing point is kept; its x and z are
                        // dropped.
                        m.LandY = W(e.Point("Land", new Vector3(0f, 3.85f, 0f))).Y;
                    });
                    break;
                }
                case nameof(MoveBassetBall):
                case nameof(MoveBassetBone):
                {
                    // Both members share this case and differ in their default art, sound and
                    // component type.
                    bool bone = e.Member == nameof(MoveBassetBone);
                    var toy = Art(Obj(e, 0, bone ? "Bone" : "BeachBall"), holder, bone ? PropSounds.Whoosh : PropSounds.Boing);
                    toy.Transform.Position = W(e.Start ?? new Vector3(0.9f, 0.25f, -0.3f));
                    var a1 = Spot(holder, "ball_posA1", e.Point("ball_posA1", new Vector3(0.5f, 0.25f, -0.5f)));
                    var a31 = Spot(holder, "ball_posA31", e.Point("ball_posA31", new Vector3(-0.5f, 0.25f, -0.5f)));
                    var a41 = Spot(holder, "ball_posA41", e.Point("ball_posA41", new Vector3(0f, 0.25f, -0.7f)));
                    // Takes the ball type but also configures the bone, which works because
                    // MoveBassetBone derives from MoveBassetBall. A field set here therefore
                    // reaches both.
                    void Set(MoveBassetBall m)
                    {
                        Common(m, n, move);
                        m.ChildItem = toy;
                        m.Action2Time = e.Time("Action2Time", 1f);
                        m.Action3Time = e.Time("Action3Time", 1f);
                        m.Action4Time = e.Time("Action4Time", 1f);
                        m.ball_posA1 = a1;
                        m.ball_posA31 = a31;
                        m.ball_posA41 = a41;
                    }
                    if (bone) holder.AddComponent<MoveBassetBone>(Set);
                    else holder.AddComponent<MoveBassetBall>(Set);
                    break;
                }
                case nameof(MoveBone):
                {
                    var (bone, inPaw) = IntoPaw(e, holder, "Bone", "HandBone", PropSounds.Whoosh);
                    holder.AddComponent<MoveBone>(m =>
                    {
                        // The start and path are handed over as out arguments, so they must stay
                        // fields in the member; a property cannot be passed this way.
                        Flying(m, e, move, out m.StartPosition, out m.Path1);
                        (m.ChildItem, m.HandBone) = (bone, inPaw);
                        m.RotationSet = e.Rotation ?? new Vector3(0f, 0f, 360f);
                    });
                    break;
                }
                case nameof(MoveFish):
                {
                    var (fish, inPaw) = IntoPaw(e, holder, "Fish", "HandFish", PropSounds.Splash);
                    holder.AddComponent<MoveFish>(m =>
                    {
                        Flying(m, e, move, out m.StartPosition, out m.Path1);
                        (m.ChildItem, m.HandFish) = (fish, inPaw);
                        m.RotationSet = e.Rotation ?? new Vector3(0f, 0f, -180f);
                    });
                    break;
                }
                case nameof(MoveSmallBallControl):
                {
                    // The flying ball and the held one use the same default art, and the held copy
                    // is shrunk to 0.8 on all axes.
                    var (ball, inPaw) = IntoPaw(e, holder, "SmallBall", "SmallBall", PropSounds.Boing);
                    inPaw.Transform.LocalScale = new Vector3(0.8f);
                    holder.AddComponent<MoveSmallBallControl>(m =>
                    {
                        Flying(m, e, move, out m.StartPosition, out m.Path1);
                        (m.ChildItem, m.HandBall) = (ball, inPaw);
                    });
                    break;
                }
                case nameof(MoveApple): Apple(e, holder, n); break;
                case nameof(MoveAppleLion):
                {
                    // The apple hangs on the paw from the start, so it moves with the paw and
                    // needs no path or start point.
                    var apple = Art(Obj(e, 0, "Apple"), Paw.Object, PropSounds.Crunch);
                    holder.AddComponent<MoveAppleLion>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = apple;
                        m.BlendShapes = pet.BlendShapes;
                        m.MouthShape = MouthSlot;
                    });
                    break;
                }
                case nameof(MoveCatFish):
                {
                    var fish = InMouth(Obj(e, 0, "HandFish"), PropSounds.Splash);
                    holder.AddComponent<MoveCatFish>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = fish;
                        m.DelayTime = e.Time("DelayTime", 1f);
                    });
                    break;
                }
                case nameof(MoveGiraffeCarrot):
                {
                    // The three stages hang at the same place in the mouth, so one can replace
                    // another without a jump.
                    var c1 = InMouth(Obj(e, 0, "Carrot"), PropSounds.Munch);
                    var c2 = InMouth(Obj(e, 1, "CarrotBitten"), PropSounds.Munch);
                    var c3 = InMouth(Obj(e, 2, "CarrotStub"), PropSounds.Munch);
                    holder.AddComponent<MoveGiraffeCarrot>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = c1;
                        m.Carrot2 = c2;
                        m.Carrot3 = c3;
                        m.Carrot2Time = e.Time("Carrot2Time", 10f);
                        m.Carrot3Time = e.Time("Carrot3Time", 10f);
                    });
                    break;
                }
                case nameof(MoveGiraffeMirror):
                {
                    var template = Art(Obj(e, 0, "Mirror"), holder, PropSounds.Sparkle);
                    template.Transform.Position = W(e.Start ?? new Vector3(0.5f, 0f, -0.35f));
                    holder.AddComponent<MoveGiraffeMirror>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = template;
                    });
                    break;
                }
                case nameof(MoveGiraffeWater): Water(e, holder, n); break;
                case nameof(MoveItems):
                {
                    var item = Art(Obj(e, 0, "Rainbow"), holder, PropSounds.Sparkle);
                    item.Transform.Position = W(e.Start ?? new Vector3(0f, 0f, 0.8f));
                    holder.AddComponent<MoveItems>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = item;
                    });
                    break;
                }
                case nameof(MoveItems2):
                {
                    var first = Art(Obj(e, 0, "GiftClosed"), holder, PropSounds.Pop);
                    var second = Art(Obj(e, 1, "GiftOpen"), holder, PropSounds.Sparkle);
                    // Both gifts stand on one spot, so the second can appear exactly where the
                    // first was.
                    first.Transform.Position = second.Transform.Position = W(e.Start ?? new Vector3(0.6f, 0f, -0.4f));
                    holder.AddComponent<MoveItems2>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = first;
                        m.ChildItem2 = second;
                        m.ShowItemTime = e.Time("ShowItemTime", 5f);
                    });
                    break;
                }
                case nameof(MoveItems3):
                {
                    var items = new List<SceneObject>();
                    var times = new List<float>();
                    string[] notes = { "NoteRed", "NoteYellow", "NoteBlue" };
                    // There are at least three items, even if the table names none. The defaults
                    // then put the notes at x -0.6, 0 and 0.6, at heights 1.3, 1.45 and 1.3, with
                    // show times of 0.5, 1.5 and 2.5 seconds.
                    int count = Math.Max(e.Objects.Count, 3);
                    for (int i = 0; i < count; i++)
                    {
                        // Counts from 1, and the same key finds both the item's point and its
                        // time: "Item1" belongs to index 0.
                        string key = "Item" + (i + 1);
                        // The fallback name is worked out even when the table has its own, so the
                        // remainder keeps the index in range from the fourth item on.
                        var o = Art(Obj(e, i, notes[i % notes.Length]), holder, PropSounds.Ding);
                        o.Transform.Position = W(e.Point(key, new Vector3(-0.6f + 0.6f * i, 1.3f + 0.15f * (i % 2), -0.2f)));
                        items.Add(o);
                        times.Add(e.Time(key, 0.5f + i));
                    }
                    holder.AddComponent<MoveItems3>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItems = items;
                        m.ShowItemsTime = times;
                    });
                    break;
                }
                case nameof(MovePlayer): Double(e, holder, n); break;
                case nameof(MoveCamera): Flight(e, holder, n); break;
                case nameof(MoveSealBall):
                {
                    var ball = Art(Obj(e, 0, "BeachBall"), holder, PropSounds.Boing);
                    // The place is taken from EndPos, then from Start, then from the fixed point.
                    // The ball also begins there, so it starts where its sequence can bring it
                    // back.
                    var end = Spot(holder, "EndPos", e.Point("EndPos", e.Start ?? new Vector3(0.9f, 0.25f, -0.4f)));
                    ball.Transform.Position = end.Position;
                    // The seat hangs on the head bone and so follows the head; a figure without
                    // that bone uses the pet object instead.
                    var seat = new SceneObject("BallSeat", fig.Bone("Head")?.Object ?? pet.Object);
                    // The height grows with the head size of the look: a Head of 1 gives 0.75, a
                    // Head of 2 gives 1.25.
                    seat.Transform.LocalPosition = new Vector3(0f, 0.5f * fig.Look.Head + 0.25f, 0.05f);
                    holder.AddComponent<MoveSealBall>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = ball;
                        m.JumpTime = e.Time("JumpTime", 1f);
                        m.JumpTime2 = e.Time("JumpTime2", 1f);
                        // The seat is both the parent for the carried ball and the first spot it
                        // goes to, while the holder is the parent for the ball off the body.
                        m.ball_body_parent = seat.Transform;
                        m.ball_out_parent = holder.Transform;
                        m.ball_posA1 = seat.Transform;
                        m.ball_posA51 = Spot(holder, "ball_posA51", e.Point("ball_posA51", new Vector3(-0.8f, 0.25f, -0.6f)));
                        m.ball_posA52 = Spot(holder, "ball_posA52", e.Point("ball_posA52", new Vector3(-1.3f, 0.25f, -0.9f)));
                        m.EndPos = end;
                    });
                    break;
                }
                case nameof(MoveSealFish):
                {
                    var fish = Art(Obj(e, 0, "Fish"), holder, PropSounds.Splash);
                    var end = Spot(holder, "EndPos", e.Point("EndPos", e.Start ?? new Vector3(1f, 0.2f, -0.6f)));
                    fish.Transform.Position = end.Position;
                    // A child of the mouth anchor, so the catching point moves with the mouth
                    // during the animation.
                    var catchAt = new SceneObject("actionB_path", Mouth.Object);
                    catchAt.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
                    // A second fish that is already in the mouth; the flying one and this one are
                    // separate objects.
                    var inMouth = InMouth("HandFish", PropSounds.Pop);
                    holder.AddComponent<MoveSealFish>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = fish;
                        m.MouthFish = inMouth;
                        m.ShowTime = e.Time("ShowTime", 1f);
                        m.actionB_path = catchAt.Transform;
                        m.EndPos = end;
                    });
                    break;
                }
                case nameof(MoveSealWater):
                {
                    var pool = Art(Obj(e, 0, "Pool"), holder, PropSounds.Splash);
                    pool.Transform.Position = W(e.Start ?? new Vector3(1.3f, 0f, 0f));
                    // A child of the pool, so it moves with it and needs no position of its own.
                    var splash = Art(Obj(e, 1, "Splash"), pool, PropSounds.Splash);
                    holder.AddComponent<MoveSealWater>(m =>
                    {
                        Common(m, n, move);
                        m.ChildItem = pool;
                        m.WaterEffect = splash;
                        m.ShowTime = e.Time("ShowTime", 10f);
                        m.HideTime = e.Time("HideTime", 1f);
                        m.PlayerPos = Spot(holder, "PlayerPos", e.Point("PlayerPos", e.Start ?? new Vector3(1.3f, 0f, 0f)));
                        // The slot's own transform, not a copied position, so the end point stays
                        // the pet's regular place if the slot moves.
                        m.EndPos = outdoor.PetSlot.Transform;
                    });
                    break;
                }
            }
        }

        /// <summary>A prop that travels into the paw, and the one the paw then holds.</summary>
        private (SceneObject Item, SceneObject Held) IntoPaw(PropEntry e, SceneObject holder, string item, string held, string sound)
            => (Art(Obj(e, 0, item), holder, sound), Art(held, Paw.Object, PropSounds.Pop));

        /// <summary>
        /// Shared setup for the props that fly into the paw. As in the ball case, an entry without
        /// a Start must have a path with at least one point.
        /// </summary>
        private void Flying(ActionProp m, PropEntry e, float moveTime, out Vector3 start, out List<Vector3> path)
        {
            Common(m, e.Action, moveTime);
            start = W(e.Start ?? e.Path[0]);
            path = Path(e.Path);
        }

        /// <summary>
        /// Setting the pet here matters because ActionProp searches by type only when playerControl
        /// is unset, and a search could meet another controller in the scene.
        /// </summary>
        private void Common(ActionProp m, int action, float moveTime)
        {
            m.playerControl = pet;
            m.CurrentAniType = action;
            m.MoveTime = moveTime;
        }

        /// <summary>
        /// The blend shape slot for the open mouth depends on the species, so it is asked for by
        /// type and not fixed.
        /// </summary>
        private int MouthSlot => FaceSlots.SlotOf(pet.CurrentPlayerType, FaceChannel.MouthOpen);

        /// <summary>
        /// The offsets are local to the mouth anchor, so the object keeps its hold while the head
        /// moves.
        /// </summary>
        private SceneObject InMouth(string art, string sound)
        {
            var o = Art(art, Mouth.Object, sound);
            // Held crosswise, sticking out of the side of the mouth and a little towards the camera.
            o.Transform.LocalPosition = new Vector3(-0.06f, -0.02f, 0.08f);
            o.Transform.LocalRotation = Engine.Maths.QuaternionUtil.Euler(0f, -25f, 0f);
            return o;
        }

        /// <summary>
        /// Builds two reach targets for one paw: the apple, which is parented to the hand, and a
        /// point by the mouth. Their times add up to 1.6 seconds for the apple (0.6 + 0.6 + 0.4)
        /// and 1.1 seconds for the mouth (0.4 + 0.3 + 0.4).
        /// </summary>
        private void Apple(PropEntry e, SceneObject holder, int n)
        {
            var apple = Art(Obj(e, 0, "Apple"), holder, PropSounds.Crunch);
            var grip = new SceneObject("AppleGrip", holder);
            var reach = RightPaw();
            var appleTarget = apple.AddComponent<ReachTarget>(r =>
            {
                r.ParentToHand = true;
                r.HandPoseRoot = grip.Transform;
                r.ReachSeconds = 0.6f;
                r.HoldSeconds = 0.6f;
                r.ReleaseSeconds = 0.4f;
                r.PickUpMethod = "";
            });
            var mouth = new SceneObject("MouthPoint", holder);
            // Taken once, from the pose the mouth has during the build. The point hangs under the
            // holder, so it does not follow later head movement; the last term moves it 0.12 out
            // along the pet's forward direction.
            mouth.Transform.Position = Mouth.Position + new Vector3(-0.14f, -0.11f, 0f) + pet.Transform.Forward * 0.12f;
            var mouthTarget = mouth.AddComponent<ReachTarget>(r =>
            {
                r.ReachSeconds = 0.4f;
                r.HoldSeconds = 0.3f;
                r.ReleaseSeconds = 0.4f;
                r.PickUpMethod = "";
            });
            // The aim belongs to the pet's figure, not to this prop, so its target changes as soon
            // as the props are built. MoveApple receives the same aim.
            fig.Aim.TargetTransform = apple.Transform;
            holder.AddComponent<MoveApple>(m =>
            {
                Common(m, n, 10f);
                m.ChildItem = apple;
                m.StartPosition = W(e.Start ?? e.Path[0]);
                m.Path1 = Path(e.Path);
                m.interactionSystem = reach;
                m.Apple = appleTarget;
                m.Target = mouthTarget;
                m.BlendShapes = pet.BlendShapes;
                m.MouthShape = MouthSlot;
                m.AimIKSet = fig.Aim;
                // The holder is the apple's parent at the start, which gives the member the place
                // to return it to after the hand has carried it.
                m.ParentSet = holder.Transform;
            });
        }

        /// <summary>The pet's paws as reaching limbs (the right one's end is the paw's holding point), with a grip pose on it.</summary>
        private ReachController RightPaw()
        {
            // An existing controller is used only if it already has a right-hand limb; otherwise
            // the kitchen's setup supplies one for this figure.
            var reach = pet.Object.GetComponent<ReachController>() is { } r && r.GetLimb(ReachEffector.RightHand) is not null ? r : Kitchen.KitchenCare.Paws(pet.Object, fig);
            // The test keeps a second apple entry from adding another pose to the same paw.
            if (Paw.Object.GetComponent<HandPose>() is null) Paw.Object.AddComponent<HandPose>();
            return reach;
        }

        private void Water(PropEntry e, SceneObject holder, int n)
        {
            var slot = outdoor.PetSlot.Transform;
            var drinkAt = W(e.Point("Drink", new Vector3(1.5f, 0f, 0.2f)));
            // The drinking spot hangs under the pet's own place, so the pet comes back under that place.
            var spot = new SceneObject("playerWaterTrans", outdoor.PetSlot);
            spot.Transform.Position = drinkAt;
            // Visible from the start and without a cue of its own; the drinking sound goes to the
            // member as ActionClip.
            var pond = Art(Obj(e, 0, "Pond"), holder, hidden: false);
            // The pond lies 0.75 ahead of the drinking spot along the slot's forward direction, so
            // the pet stands at its edge and not in it.
            pond.Transform.Position = drinkAt + slot.Forward * 0.75f;
            // The member moves the rig; a camera without a parent acts as its own rig.
            var rig = outdoor.CameraObject.Transform.Parent ?? outdoor.CameraObject.Transform;
            var cam = outdoor.CameraObject.Transform;
            // A point 0.9 above the pet's place, used to find the direction in which the camera
            // looks at the pet.
            var look = slot.Position + new Vector3(0f, 0.9f, 0f);
            var view = Vector3.Normalize(look - cam.Position);
            // With the camera at its home in the rig, this rig spot frames the drinking spot from close by.
            var closeUp = new SceneObject("CameraTargetTrans", holder);
            // Shifts the rig by the same offset as from the slot to the drinking spot, which keeps
            // the framing, and then moves it 3.2 closer along the view. With the default Drink
            // point and a frame that sits on the slot without turn or scale, the shift is (1.5, 0,
            // 0.2).
            closeUp.Transform.Position = rig.Position + (drinkAt - slot.Position) + view * 3.2f;
            holder.AddComponent<MoveGiraffeWater>(m =>
            {
                m.playerControl = pet;
                m.CurrentAniType = n;
                m.BackTime = e.Time("BackTime", 8f);
                m.CameraDelyTime = e.Time("CameraDelyTime", 8f);
                m.ActionClip = PropSounds.Make(PropSounds.Slurp);
                m.playerWaterTrans = spot.Transform;
                m.CameraTrans = rig;
                m.CameraTargetTrans = closeUp.Transform;
            });
        }

        private void Flight(PropEntry e, SceneObject holder, int n)
        {
            // Without a camera to copy from and return to, the entry keeps its bare holder and
            // gets no flight.
            if (outdoor.CameraObject.GetComponent<Camera>() is not { } main) return;
            var temp = new SceneObject("FlightCamera", outdoor.Root) { Tag = Camera.MainCameraTag };
            // Copies the main camera's lens and clip distances, so changing between the two does
            // not alter the zoom or cut off scenery.
            var cam = temp.AddComponent<Camera>(c =>
            {
                c.FieldOfView = main.FieldOfView;
                c.OrthographicSize = main.OrthographicSize;
                c.NearClip = main.NearClip;
                c.FarClip = main.FarClip;
            });
            // The aim point is fixed in the world, 0.9 above the pet's spot, so the view stays on
            // that spot along the whole path.
            temp.AddComponent<LookAtPoint>(l => l.Point = W(new Vector3(0f, 0.9f, 0f)));
            if (PropSounds.Make(PropSounds.Flight) is { } whoosh) temp.AddComponent<PropCue>(c => { c.Clip = whoosh; c.Source = source; });
            // Switched off after setup, so the second camera with the main tag is inactive until
            // the flight needs it.
            temp.SetActive(false);
            holder.AddComponent<MoveCamera>(m =>
            {
                m.playerControl = pet;
                m.CurrentAniType = n;
                // The default is where the main camera stands during the build, not where it is
                // when the flight begins.
                m.StartPosition = e.Start is { } s ? W(s) : main.Transform.Position;
                m.Path1 = Path(e.Path);
                m.CloseTime = e.Time("CloseTime", 8.5f);
                m.MainCameraSet = main;
                m.TempCameraSet = cam;
            });
        }

        /// <summary>
        /// Builds a second figure from the pet's own look, with its own animator, paw solver and
        /// aim, so the chase can be played without touching the real pet's. The figure comes first
        /// because the solver and the aim need its bones, and it is hidden once everything is
        /// attached.
        /// </summary>
        private void Double(PropEntry e, SceneObject holder, int n)
        {
            var look = fig.Look;
            var player = new SceneObject("PetDouble", outdoor.Root);
            var dfig = FigureBuilder.Build(player, look);
            var anim = player.AddComponent<Animator>();
            anim.Controller = PetAnimations.Controller;
            // Fleeing the bee with both paws up.
            var ik = player.AddComponent<FullBodySolver>(s => s.Enabled = false);
            foreach (var (arm, paw, x) in new[] { ("ArmL", "PawL", -1f), ("ArmR", "PawR", 1f) })
            {
                // An arm that lacks a bone or its paw anchor is left out, and the other arm still
                // gets its effector.
                if (dfig.Bone(arm) is not { } upper || dfig.Bone(paw) is not { } lower || lower.Find(PetFigure.PawAnchorName) is not { } tip) continue;
                // The last letter of the arm's name marks the side: "ArmL" gives "PawUpL".
                var target = new SceneObject("PawUp" + arm[^1], player);
                // The factor x mirrors the target, giving -0.32 for the left and 0.32 for the
                // right. The height follows the leg length of the look, so a Legs of 1 puts the
                // paws at 1.15.
                target.Transform.LocalPosition = new Vector3(0.32f * x, 1.15f * look.Legs, 0.12f);
                ik.Effectors.Add(new BodyEffector { Upper = upper, Lower = lower, End = tip, Target = target.Transform, BendHint = new Vector3(x, 0f, -1f) });
            }
            var head = dfig.Bone("Head") ?? player.Transform;
            var box = new SceneObject("AimBox", player);
            // A point 1.2 in front of the head in the double's own space; being local, it can be
            // applied again at the pet's slot below.
            var ahead = player.Transform.InverseTransformPoint(head.Position) + new Vector3(0f, 0f, 1.2f);
            box.Transform.LocalPosition = ahead;
            // The pin is a child of the head and turns with it, while the box hangs on the body;
            // AimMove receives the pin as its reference.
            var pin = new SceneObject("AimPin", head.Object);
            pin.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            var aimMove = box.AddComponent<AimMove>(a =>
            {
                a.aimIK = dfig.Aim;
                a.pin = pin.Transform;
                a.Enabled = false;
            });
            var home = outdoor.PetSlot.Transform;
            // The double has not been put at the slot here, so the resting aim point is worked out
            // from the slot, where the pet stands.
            var boxWorld = home.TransformPoint(ahead);
            // The honeycomb is the second object in the table and the bee the first, so the order
            // of the names matters.
            var honey = Art(Obj(e, 1, "Honeycomb"), holder, PropSounds.Pop);
            honey.Transform.Position = W(e.Point("Honeycomb", new Vector3(-2.5f, 1.05f, -0.4f)));
            var bee = Art(Obj(e, 0, "Bee"), holder);
            // The looped buzz has its own source on the bee, so it does not occupy the one the
            // other cues share.
            var buzz = bee.AddComponent<AudioSource>(a => { a.SpatialBlend = 0f; a.Volume = 0.5f; });
            if (PropSounds.Make(PropSounds.Buzz) is { } hum) bee.AddComponent<PropCue>(c => { c.Clip = hum; c.Source = buzz; c.Loop = true; });
            bee.AddComponent<BeeChase>(c =>
            {
                // The bee chases the double, not the real pet, and has the honeycomb as its home.
                c.Quarry = player.Transform;
                c.Home = honey.Transform;
            });
            player.SetActive(false);
            holder.AddComponent<MovePlayer>(m =>
            {
                Common(m, n, 10f);
                m.Player = player;
                // This is the root bone's object, not the pet object that carries the controller;
                // it is null when the figure has no such bone.
                m.PlayerMain = fig.Bone("Root")?.Object;
                m.Aniset = anim;
                m.IKSet = ik;
                m.AimIKSet = dfig.Aim;
                m.AimMoveSet = aimMove;
                m.AimBox = box.Transform;
                // Looked up directly because boxWorld is already a world point: passing it as a
                // default through W would convert it a second time.
                m.AimBoxDefault = e.Points.TryGetValue("AimBoxDefault", out var d) ? W(d) : boxWorld;
                m.AimBoxLeft = W(e.Point("AimBoxLeft", new Vector3(-1.2f, 1f, -1f)));
                m.AimBoxRight = W(e.Point("AimBoxRight", new Vector3(1.2f, 1f, -1f)));
                m.Path1 = Path(e.Path);
                m.Path2 = Path(e.Path2);
                m.Bee = bee;
                m.Honeycomb = honey;
            });
        }
    }
}
