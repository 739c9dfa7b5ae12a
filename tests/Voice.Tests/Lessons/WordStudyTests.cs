/*
 * Plays the word study scene, where EnglishStudyManager shows a word with its letters and model
 * and StudyEnglishPlayer, the pet, runs across while the word is read. The pet goes from Ready to
 * Running to Arrived and back to Ready, and most checks follow that cycle. A run starts from a
 * tap, from a delay after the next word or a speed change, or from a tap on the word's model,
 * which names the word by way of the UICognizeInfo card instead of reading it. The manager's
 * wordTag is the place of the next word to show, so it is 1 once the first word is up.
 */
using System.Numerics;
using Chatterly.Voice.Lessons;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Tests.Lessons;

public sealed class WordStudyTests
{
    private static LessonFixture Open()
    {
        var f = new LessonFixture(EnglishMenuUI.WordStudyScene);
        // Gives the scene a few frames to create the pet and show its first word, which the tests
        // take as given.
        f.Step(3);
        return f;
    }

    [Fact]
    public void The_first_word_waits_for_a_tap_which_runs_the_pet_and_reads_the_word_once()
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        var pet = f.Find<StudyEnglishPlayer>();
        Assert.Equal("apple", study.wordsName[0]);
        // The letter rows are named after their length, so "apple" switches on row "5".
        Assert.True(study.Object.Transform.Find("5")!.Object.ActiveSelf);
        // The letter is the sixth character of the spawned object's name; joining them in spawn
        // order also proves the order of the letters.
        Assert.Equal("APPLE", string.Concat(f.Game.Host.Pools.Get(EnglishStudyManager.LetterPoolName).Spawned.Select(t => t.Name[5])));
        Assert.NotNull(study.wordobj);
        // Well over the one-second delay that starts later words, so the silence shows that the
        // first word really waits for a tap.
        f.RunSeconds(3);
        Assert.Empty(f.SpokenTexts);
        Assert.Equal(StudyEnglishPlayer.Ready, pet.playerState);
        Assert.True(pet.handObj!.ActiveSelf);

        pet.OnPointerReleasedOver();
        f.Step(2);
        Assert.Equal(StudyEnglishPlayer.Running, pet.playerState);
        Assert.False(pet.handObj.ActiveSelf);
        f.RunSeconds(0.3);
        Assert.Equal(LessonClips.Run, pet.anim!.CurrentStateName);
        f.RunUntil(() => pet.playerState == StudyEnglishPlayer.Arrived, 3, "the pet arrives");
        Assert.Equal(pet.InitPos + new Vector3(StudyEnglishPlayer.RunDistance, 0f, 0f), pet.Transform.Position);
        f.RunSeconds(0.5);
        Assert.Equal(LessonClips.Idle, pet.anim.CurrentStateName);
        Assert.Equal(new[] { "apple" }, f.SpokenTexts);
        Assert.Equal(EnglishStudyManager.ReadId, f.Scripted.Spoken[0].Id);

        // A tap on the arrived pet only brings it back.
        pet.OnPointerReleasedOver();
        Assert.Equal(StudyEnglishPlayer.Ready, pet.playerState);
        Assert.Equal(pet.InitPos, pet.Transform.Position);
        f.RunSeconds(2);
        Assert.Single(f.SpokenTexts);
    }

    /// <summary>
    /// The delay is bracketed: the pet is still ready 0.9 s after the change and running at 1.1 s.
    /// "apple" in the spoken list comes from the first tap, and "ball" from the run that started by
    /// itself.
    /// </summary>
    [Fact]
    public void Next_word_puts_the_pet_back_and_at_slow_speed_it_runs_and_reads_by_itself_a_second_later()
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        var pet = f.Find<StudyEnglishPlayer>();
        pet.Tap();
        f.RunUntil(() => pet.playerState == StudyEnglishPlayer.Arrived, 3, "the first run");
        study.ShowNextWord();
        Assert.Equal(StudyEnglishPlayer.Ready, pet.playerState);
        Assert.Equal(pet.InitPos, pet.Transform.Position);
        Assert.Equal(ReadSpeed.slow, study.wordReadSpeed);
        // The old row has to be switched off and its letters returned, or the four letters of
        // "ball" would stand among the five of "apple".
        Assert.False(study.Object.Transform.Find("5")!.Object.ActiveSelf);
        Assert.True(study.Object.Transform.Find("4")!.Object.ActiveSelf);
        Assert.Equal(4, f.Game.Host.Pools.Get(EnglishStudyManager.LetterPoolName).Spawned.Count);
        f.RunSeconds(0.9);
        Assert.Equal(StudyEnglishPlayer.Ready, pet.playerState);
        f.RunSeconds(0.2);
        Assert.Equal(StudyEnglishPlayer.Running, pet.playerState);
        Assert.Equal(new[] { "apple", "ball" }, f.SpokenTexts);
    }

    [Theory]
    // text, rate, run speed, mark, on foot, skateboard, car, plays the run animation
    [InlineData("slow", 0.1f, 3.3f, 0, true, false, false, true)]
    [InlineData("middle", 0.5f, 5f, 1, true, true, false, false)]
    [InlineData("fast", 1f, 7f, 2, false, false, true, false)]
    public void A_speed_choice_sets_the_rate_the_vehicle_and_the_mark_and_starts_the_run(string text, float rate, float speed, int mark,
        bool onFoot, bool skateboard, bool car, bool animated)
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        var pet = f.Find<StudyEnglishPlayer>();
        study.ChangePlayerSpeed(text);
        Assert.Equal(rate, f.Voice.Rate, 4);
        // The run speed is ten times the value in the speed table: 0.33 gives 3.3, 0.5 gives 5 and
        // 0.7 gives 7.
        Assert.Equal(speed, pet.speed, 4);
        for (int i = 0; i < 3; i++) Assert.Equal(i == mark, study.speedSelect[i]!.ActiveSelf);
        Assert.Equal(onFoot, pet.player!.ActiveSelf);
        Assert.Equal(skateboard, pet.huaban!.ActiveSelf);
        Assert.Equal(car, pet.car!.ActiveSelf);
        // On the skateboard the pet stays visible and is raised to stand on the board; at the
        // other speeds it must be back at height 0.
        Assert.Equal(text == "middle" ? StudyEnglishPlayer.SkateboardLift : 0f, pet.player.Transform.LocalPosition.Y, 4);
        // Long enough for the delayed start and short enough to catch the pet still on its way.
        f.RunSeconds(1.3);
        Assert.Equal(StudyEnglishPlayer.Running, pet.playerState);
        Assert.Equal(animated ? LessonClips.Run : LessonClips.Idle, pet.anim!.CurrentStateName);
        Assert.Equal(new[] { "apple" }, f.SpokenTexts);
        f.RunUntil(() => pet.playerState == StudyEnglishPlayer.Arrived, 3, "the run ends");
        f.RunSeconds(0.5);
        Assert.Equal(LessonClips.Idle, pet.anim.CurrentStateName);
    }

    [Fact]
    public void While_the_pet_runs_next_word_and_speed_changes_are_ignored_and_a_text_without_a_speed_changes_nothing()
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        var pet = f.Find<StudyEnglishPlayer>();
        // The text is searched for a speed word, so "faster please" counts as fast, while "hop"
        // holds none and must leave speed and mark as they were.
        study.ChangePlayerSpeed("faster please");
        Assert.Equal(ReadSpeed.fast, study.wordReadSpeed);
        study.ChangePlayerSpeed("hop");
        Assert.Equal(ReadSpeed.fast, study.wordReadSpeed);
        Assert.True(study.speedSelect[2]!.ActiveSelf);
        f.RunSeconds(1.1);
        Assert.Equal(StudyEnglishPlayer.Running, pet.playerState);
        // All three calls come in the middle of a run. Taking one would change the word or the
        // vehicle under a moving pet, so wordTag, speed and car must stay the same.
        study.ShowNextWord();
        study.ChangePlayerSpeed("slow");
        study.AutoChangeSpeed();
        Assert.Equal(1, study.wordTag);
        Assert.Equal(ReadSpeed.fast, study.wordReadSpeed);
        Assert.True(pet.car!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_words_model_names_it_and_runs_the_pet_without_reading_then_brings_it_back()
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        var pet = f.Find<StudyEnglishPlayer>();
        // The model's tap reaches the pet through this hook, so it has to point at the pet of the
        // scene now loaded.
        Assert.Same(pet, CognizeHooks.StudyPlayer);
        var tap = study.wordobj!.GetComponent<CognizeProps>()!;
        Assert.Equal("apple", tap.ItemName);
        Assert.False(tap.IsSpeakDes);
        tap.OnPointerReleasedOver();
        f.Step(2);
        // The id shows which path spoke: the card's name-only id, not the manager's ReadId. The
        // missing "ReadWord:" log line at the end confirms it.
        Assert.Equal(new[] { ("apple", UICognizeInfo.JustTitleId) }, f.Scripted.Spoken.Select(s => (s.Text, s.Id)));
        Assert.False(UICognizeInfo.Instance!.IsShown);
        Assert.Equal(StudyEnglishPlayer.Running, pet.playerState);
        Assert.False(pet.handObj!.ActiveSelf);
        Assert.False(pet.isCanNextWord);
        // Waits for the position instead of the Arrived state, with a small tolerance for
        // floating-point rounding.
        f.RunUntil(() => pet.Transform.Position.X >= pet.InitPos.X + StudyEnglishPlayer.RunDistance - 1e-4f, 3, "the run ends");
        // It counts as running until it is back, a second after it arrives.
        study.ShowNextWord();
        Assert.Equal(1, study.wordTag);
        f.RunSeconds(1.1);
        Assert.Equal(StudyEnglishPlayer.Ready, pet.playerState);
        Assert.Equal(pet.InitPos, pet.Transform.Position);
        Assert.True(pet.handObj.ActiveSelf);
        Assert.False(f.Logged("ReadWord:"));
    }

    [Fact]
    public void Words_cycle_and_an_empty_list_shows_and_reads_nothing()
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        study.wordsName = new[] { "cat", "dog" };
        study.wordTag = 0;
        // Three calls over two words show cat, dog and cat again, so the place wraps round to the
        // start of the list.
        study.ShowNextWord();
        study.ShowNextWord();
        study.ShowNextWord();
        Assert.StartsWith("cat", study.wordobj!.Name);
        Assert.Equal(3, f.Game.Host.Pools.Get(EnglishStudyManager.LetterPoolName).Spawned.Count);

        // With no words the next call must clear what the last one left, both the model and the
        // letters, and must not index into the empty array.
        study.wordsName = Array.Empty<string>();
        study.wordTag = 0;
        study.ShowNextWord();
        Assert.Null(study.wordobj);
        Assert.Empty(f.Game.Host.Pools.Get(EnglishStudyManager.LetterPoolName).Spawned);
        study.wordTag = 0;
        study.ReadWord();
        f.Step();
        Assert.Empty(f.SpokenTexts);
        Assert.True(f.Logged("ReadWord: no word is shown"));
    }

    /// <summary>
    /// The first word has 11 letters, more than any row holds, so no letters appear. "zebra" has a
    /// row but no model. Both still move wordTag on, to 2, so a word that cannot be drawn does not
    /// block the ones after it.
    /// </summary>
    [Fact]
    public void A_word_without_a_row_or_a_model_still_counts_as_shown()
    {
        using var f = Open();
        var study = f.Find<EnglishStudyManager>();
        study.wordsName = new[] { "abcdefghijk", "zebra" };
        study.wordTag = 0;
        study.ShowNextWord();
        Assert.Empty(f.Game.Host.Pools.Get(EnglishStudyManager.LetterPoolName).Spawned);
        study.ShowNextWord();
        Assert.Null(study.wordobj);
        Assert.Equal(5, f.Game.Host.Pools.Get(EnglishStudyManager.LetterPoolName).Spawned.Count);
        Assert.Equal(2, study.wordTag);
    }

    /// <summary>
    /// The species word is matched with its case: "Chatterly Kitten" picks the kitten, "chatterly
    /// kitten" falls back to the labrador. In "Bear and Puppy" the first word is no species, so
    /// Puppy decides. Null and empty names take the fallback too.
    /// </summary>
    [Theory]
    [InlineData("Chatterly Kitten", "Player_Word/PlayerKitten")]
    [InlineData("Bear and Puppy", "Player_Word/PlayerPuppy")]
    [InlineData("Chatterly", "Player_Word/PlayerLabrador")]
    [InlineData("chatterly kitten", "Player_Word/PlayerLabrador")]
    [InlineData("", "Player_Word/PlayerLabrador")]
    [InlineData(null, "Player_Word/PlayerLabrador")]
    public void The_character_is_the_first_species_word_in_the_product_name_else_the_labrador(string? product, string model)
        => Assert.Equal(model, EnglishStudyManager.ModelFor("Player_Word", product));

    [Fact]
    public void The_scene_places_no_character_so_the_manager_creates_the_builds_pet_and_every_model_exists()
    {
        using var f = Open();
        var pet = f.Find<StudyEnglishPlayer>();
        // The "(Clone)" ending marks an object made from a template, which shows that the manager
        // created the pet and the scene did not place it.
        Assert.Equal("PlayerPuppy(Clone)", pet.Object.Name);
        Assert.Same(pet.Object, f.Find<EnglishStudyManager>().player);
        // Goes through the whole species table, so that a species added there without a word-study
        // model fails here and not when a build with that name starts.
        foreach (var species in Chatterly.Shell.Hub.SpeciesTable.All)
            Assert.NotNull(f.Game.Host.Resources.LoadTemplate(WordCharacters.Folder + "/Player" + species.Word)!.GetComponent<StudyEnglishPlayer>());
        Assert.NotNull(f.Game.Host.Resources.LoadTemplate(WordCharacters.Folder + EnglishStudyManager.FallbackModel));
        // Loading must leave no problem in the log except the entries about a missing analytics
        // id.
        Assert.DoesNotContain(f.Game.Problems(), e => !e.Text.StartsWith("No analytics id", StringComparison.Ordinal));
    }
}
