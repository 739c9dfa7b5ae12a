using Chatterly.Shell.Hub;

namespace Chatterly.App;

/// <summary>
/// Every subsystem and game of the app, in build order. A game is one line here: its hub button, title, icon and
/// scenes come from its entry; a hub name no game claims keeps its "coming soon" page.
/// </summary>
internal static class AppModules
{
    public static IReadOnlyList<ISceneModule> All() => new ISceneModule[]
    {
        new SceneModule("Pet home", Chatterly.Pet.Scenes.PetHomeScenes.Register),
        new SceneModule("Farm", Chatterly.Pet.Farm.FarmScenes.Register),
        new SceneModule("Zoo", Chatterly.Pet.Zoo.ZooScenes.Register),
        new SceneModule("Dress-up", Chatterly.Pet.DressUp.DressUpScene.Register),
        new SceneModule("Pet viewer", Chatterly.Pet.Viewer.PetViewerScene.Register),
        new SceneModule("Sky demo", Chatterly.Shell.Scenes.SkyDemoScene.Register),
        new SceneModule("Voice lab", Chatterly.Voice.Lab.VoiceLabScene.Register),
        new SceneModule("Cloud lab", Chatterly.Voice.Lab.CloudLabScene.Register),
        new SceneModule("Conversation", Chatterly.Voice.Conversation.ConversationScenes.Register),
        new SceneModule("Tap-to-learn", Chatterly.Voice.TapToLearn.CognizeScenes.Register),
        new Chatterly.Voice.Lessons.LessonScenes(),
        // Games, one line each:
        new Rope.RopeCuttingGame(),
        new Chatterly.Games.Bubble.BubbleGame(),
        new Zigzag.ZigzagGame(),
        new Brakkus.CarChaseGame(),
        new RoadCrossing.CrossingGame(),
        new Rocket.RocketFlightGame(),
        new WordGame.WordSearchModule(),
        new Chatterly.Games.G2048.G2048Game(),
        new Chatterly.Games.TapBlocks.TapBlocksGame(),
        new Chatterly.Games.Feeding.FeedingGameEntry(),
        new Chatterly.Games.Battle.BattleGame(),
        new Wenloop.LaneRunnerGame(),
        new Tubrik.PipeGameEntry(),
        new GameDrawLine.LineDrawingGame(),
        new Chatterly.Games.Breakout.BreakoutGame(),
        new Rolvane.RollingPainterGame(),
        new Memory.MemoryGame(),
        new GameMath.ArithmeticQuizGame(),
        new NumberLessons.LessonsModule(),
        new WhackMole.WhackMoleModule(),
        new Aerolo.BalloonRiseGame(),
        new Chatterly.Games.PetRunner.PetRunnerGame(),
        new Borvale.Tarmacor.RacerModule(),
    };
}
