/*
 * Registers one reset for the lessons' static state, so that a later run does not start with an
 * earlier one's menu or topic.
 */
using System.Runtime.CompilerServices;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Lessons;

/// <summary>The lessons' run-wide statics, put back by the test hosts between runs.</summary>
internal static class LessonStatics
{
    internal static void Reset()
    {
        EnglishDialogue.ResetStatics();
        StudyEnglishPlayer.ResetStatics();
        EnglishMenuUI.ResetStatics();
        LessonScenes.ResetStatics();
    }

#pragma warning disable CA2255 // the statics must be registered before any test host resets them
    /// <summary>
    /// Runs when the module loads. A class added to Reset belongs in this type list too.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticResets.Register("Voice.Lessons", Reset, typeof(EnglishDialogue), typeof(StudyEnglishPlayer),
        typeof(EnglishMenuUI), typeof(LessonScenes));
}
