/*
 * Runs the layout and contrast audits over the lesson screens at two portrait sizes. Open loads a
 * scene and resizes it, the test brings it into the state worth checking, and the local Audit adds
 * what it finds to one shared list. The single assertion comes at the end, so one run reports the
 * problems of all the screens.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Shell;
using Chatterly.Voice.Lessons;

namespace Chatterly.Voice.Tests.Lessons;

/// <summary>The lessons' screens at the phone's 9:16 and a wider 3:4: nothing covered, cut off, too small or too pale.</summary>
public sealed class LessonScreenAuditTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    public void The_menu_its_number_panel_the_word_study_and_the_dialogue_pass_the_audits(int width, int height)
    {
        var findings = new List<string>();
        // Puts the screen's name and the width before each finding, since the joined message mixes
        // several screens.
        void Audit(LessonFixture f, string what)
            => findings.AddRange(LayoutAudit.Run(f.Game.Host).Concat(ContrastAudit.Run(f.Game.Host)).Select(x => what + " at " + width + ": " + x));

        using (var menu = Open(SceneNames.EnglishStudyMain, width, height))
        {
            Audit(menu, "the menu");
            menu.Find<EnglishMenuUI>().StudyNumber();
            menu.Step(5);
            Audit(menu, "the number panel");
        }
        using (var word = Open(EnglishMenuUI.WordStudyScene, width, height))
        {
            word.RunSeconds(1);
            Audit(word, "the word study");
        }
        using (var talk = Open(EnglishMenuUI.DialogueScene, width, height))
        {
            talk.RunUntil(() => talk.Find<EnglishDialogue>().dialogueTag == 2 || talk.Ears.IsListening, 8, "the first question");
            // An accepted answer to the first question, so that the panel is audited after its
            // labels have been replaced by the next question's.
            talk.Ears.Feed("I am Leo");
            talk.Step(3);
            Audit(talk, "the dialogue");
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    private static LessonFixture Open(string scene, int width, int height)
    {
        var f = new LessonFixture(scene);
        Screen.Of(f.Game.Host).SetPortraitSize(width, height);
        // Leaves the scene 20 frames to lay itself out at the new size before it is measured.
        f.Step(20);
        return f;
    }
}
