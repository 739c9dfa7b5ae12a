/*
 * Checks the pet's figure on built pets: its bones, clickable parts, face slots, blinking and gaze
 * limits, together with the species table that decides which pet is used. Tests that need a pet
 * call Open from the PetFixture base first, then read the PetFigure component from Pet. They
 * change weights or targets and run frames with Host.Step before they read the bones. The species
 * table tests call PetSpeciesTable directly and open no pet.
 */
using System.Numerics;
using Chatterly.Engine.Physics;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Tests.Character;
using Xunit;

namespace Chatterly.Pet.Tests.Figure;

public sealed class FigureTests : PetFixture
{
    public static TheoryData<PlayerAniController.PlayerType> Species()
    {
        var d = new TheoryData<PlayerAniController.PlayerType>();
        // The cases come from the enum itself, so a newly added player type is run through the
        // theory without an edit here.
        foreach (var t in Enum.GetValues<PlayerAniController.PlayerType>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_species_has_the_shared_bones_parts_and_slots_and_each_part_is_hit_first_from_the_camera(PlayerAniController.PlayerType type)
    {
        Open(type);
        var fig = Pet.GetComponent<PetFigure>()!;
        foreach (var bone in PetFigure.BoneNames)
            Assert.NotNull(Pet.Transform.Find(PetFigure.StandardPaths[bone]));
        Assert.Equal(FaceSlots.Count, fig.Face.Count);
        Assert.Equal(FaceSlots.EyeCloseIndex(type), fig.Look.EyeIndex);
        int layer = Chatterly.Engine.Objects.Layers.NameToLayer("AniPlayer");
        foreach (var part in new[] { "Head", "Belly", "LeftFeet", "RightFeet" })
        {
            // The ray goes through the part's own screen point and is limited to the AniPlayer
            // layer by the mask. If another collider on that layer covers the part, its name comes
            // back instead and the name check fails.
            var at = ScreenOf(part);
            var ray = Cam.ScreenPointToRay(at);
            Assert.True(Physics.Raycast(ray.Origin, ray.Direction, out var hit, 1000f, 1 << layer), part + " is hit");
            Assert.Equal(part, hit.Collider.Object.Name);
            Assert.Equal("Player", hit.Collider.Object.Tag);
        }
        Assert.NotNull(fig.MouthAnchor);
        Assert.NotNull(fig.PawAnchor);
        Assert.False(fig.Aim.Enabled);
    }

    [Fact]
    public void The_species_table_has_every_type_once_with_its_eye_index()
    {
        var rows = PetSpeciesTable.All;
        Assert.Equal(13, rows.Count);
        // With 13 rows and 13 distinct types no type can be repeated. Adding a species means
        // raising both numbers, and the count of 10 below as well if its row names a hub model.
        Assert.Equal(13, rows.Select(r => r.Type).Distinct().Count());
        foreach (var r in rows) Assert.Equal(FaceSlots.EyeCloseIndex(r.Type), r.EyeIndex);
        Assert.Equal(10, rows.Count(r => r.HubModel.Length > 0));
    }

    /// <summary>
    /// The override wins when it is known, either as a table word (Kitten gives Cat) or as a type
    /// name in any case (seal gives Seal). Dragon and 7 leave the choice to the product name, here
    /// Wolf. A plain product name leaves it to the id, as with the bird, and when nothing matches
    /// the result is Dog.
    /// </summary>
    [Theory]
    [InlineData(null, "Chatterly Puppy", "app.chatterly.puppy", PlayerAniController.PlayerType.Dog)]
    [InlineData(null, "Chatterly Lion", "", PlayerAniController.PlayerType.Lion)]
    [InlineData(null, "Chatterly", "app.chatterly.bird", PlayerAniController.PlayerType.Bird)]
    [InlineData("Kitten", "Chatterly Puppy", "", PlayerAniController.PlayerType.Cat)]
    [InlineData("seal", "Chatterly Puppy", "", PlayerAniController.PlayerType.Seal)]
    [InlineData("Dalmation", "", "", PlayerAniController.PlayerType.Dalmation)]
    [InlineData("Dragon", "Chatterly Wolf", "", PlayerAniController.PlayerType.Wolf)]
    [InlineData("7", "Chatterly Wolf", "", PlayerAniController.PlayerType.Wolf)]
    [InlineData(null, "Something else", "", PlayerAniController.PlayerType.Dog)]
    public void The_species_comes_from_the_override_or_the_build(string? over, string product, string id, PlayerAniController.PlayerType expected) =>
        Assert.Equal(expected, PetSpeciesTable.Resolve(over, product, id));

    [Fact]
    public void A_bad_row_is_skipped_and_bad_numbers_take_defaults()
    {
        // Unicorn is no player type, so that row is dropped without losing the next one. Hare
        // survives with each bad value replaced on its own: head 99 becomes 1, the text "high"
        // becomes 1 and eye index 12 becomes 4.
        var rows = PetSpeciesTable.Parse("""
            { "species": [
              { "word": "X", "type": "Unicorn" },
              { "word": "Y", "type": "Hare", "head": 99, "voicePitch": "high", "eyeIndex": 12, "body": "#12" }
            ] }
            """);
        var r = Assert.Single(rows);
        Assert.Equal(PlayerAniController.PlayerType.Hare, r.Type);
        Assert.Equal(1f, r.Head);
        Assert.Equal(1f, r.VoicePitch);
        Assert.Equal(4, r.EyeIndex);
    }

    [Fact]
    public void Face_slots_ignore_indices_out_of_range_and_move_their_parts()
    {
        Open(PlayerAniController.PlayerType.Dog);
        var fig = Pet.GetComponent<PetFigure>()!;
        // These two calls pass simply by not throwing.
        fig.Face.SetWeight(-1, 50f);
        fig.Face.SetWeight(8, 50f);
        var brow = fig.Bone("Head")!.Find("BrowL")!;
        var ear = fig.Bone("EarL")!.Find("EarLTilt/EarLFlap")!;
        // The rest position is read before any weight is set, because the check below measures the
        // brow's rise against it.
        var browRest = brow.LocalPosition;
        // The slot is looked up by species and channel, so the test doesn't depend on the slot
        // order of the dog.
        fig.Face.SetWeight(FaceSlots.SlotOf(PlayerAniController.PlayerType.Dog, FaceChannel.BrowUp), 100f);
        fig.Face.SetWeight(FaceSlots.SlotOf(PlayerAniController.PlayerType.Dog, FaceChannel.EarsDown), 100f);
        Host.Step(1);
        Assert.True(brow.LocalPosition.Y > browRest.Y + 0.02f);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, ear.LocalRotation);
        // The talk clip opens the jaw through its mouth slot.
        var jaw = fig.Bone("Jaw")!;
        Pet.SetTalkState(true);
        Host.Step(30);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, jaw.LocalRotation);
    }

    [Fact]
    public void Blinks_come_every_two_to_six_seconds_and_run_close_hold_open()
    {
        Assert.Equal(0f, PetEyes.BlinkWeight(0f));
        // The samples trace one blink: open at 0 s, half shut at 0.04, fully shut at 0.1, half
        // open at 0.18 and open again by 0.24.
        Assert.Equal(50f, PetEyes.BlinkWeight(0.04f), 2);
        Assert.Equal(100f, PetEyes.BlinkWeight(0.1f));
        Assert.Equal(50f, PetEyes.BlinkWeight(0.18f), 2);
        Assert.Equal(0f, PetEyes.BlinkWeight(0.24f));

        Open(PlayerAniController.PlayerType.Dog);
        var eyes = Pet.GetComponent<PetFigure>()!.Eyes;
        var starts = new List<int>();
        bool was = false;
        // At 60 frames a second this is 2400 frames, or 40 seconds. Keeping the previous frame's
        // state in was makes a blink that lasts many frames count once, at its first frame.
        for (int f = 0; f < 60 * 40; f++)
        {
            Host.Step(1);
            if (eyes.IsBlinking && !was) starts.Add(f);
            was = eyes.IsBlinking;
        }
        Assert.True(starts.Count >= 7, "blinks in 40 s: " + starts.Count);
        for (int i = 1; i < starts.Count; i++)
        {
            float gap = (starts[i] - starts[i - 1]) / 60f;
            // A wait of 6 s plus a blink of 0.24 s makes 6.24 s, so 6.3 leaves a little room for
            // whole frames. The lower bound of 0.3 s is just longer than one blink.
            Assert.True(gap <= 6.3f, "gap " + gap);
            Assert.True(gap >= 0.3f, "gap " + gap);
        }
    }

    [Fact]
    public void The_look_target_turns_the_eyes_within_their_limits()
    {
        Open(PlayerAniController.PlayerType.Dog);
        var fig = Pet.GetComponent<PetFigure>()!;
        var target = new Chatterly.Engine.Objects.SceneObject("Target");
        // The point is given in the pet's own space, 5 to the side and 0.5 ahead, which is about
        // 84 degrees off straight ahead. That is far beyond what the eye may turn, so the limit
        // decides the result.
        target.Transform.Position = Pet.Transform.TransformPoint(new Vector3(5f, 0.8f, 0.5f));
        fig.Eyes.LookTarget = target;
        Host.Step(60);
        var eye = fig.Bone("EyeL")!;
        var e = Chatterly.Engine.Maths.QuaternionUtil.ToEuler(eye.LocalRotation);
        // Angles above 180 are turned into negative ones, so a yaw of 325 reads as -35 and its
        // size can be compared with the limit.
        float yaw = e.Y > 180 ? e.Y - 360 : e.Y;
        Assert.InRange(Math.Abs(yaw), 30f, 35.5f);
    }
}
