/*
 * Gathers scene and folder names as constants; those taken from the shell's SceneNames follow it,
 * so both sides agree on one string when loading a scene.
 */
using Chatterly.Shell;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner's scenes.</summary>
public static class RunnerSceneNames
{
    public const string Menu = SceneNames.PetRunner;
    public const string Play = "PetRunnerPlay";
    public const string SelectScene = "SelectScene";
    public const string EndTestFolder = "EndTest";
    public const string LetterRun = SceneNames.EnglishLetterRunner;
    public const string LetterRunFolder = "LetterRun";
    public const string EnglishStudyMain = SceneNames.EnglishStudyMain;
}
