using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner;

/// <summary>The runner's settings for one run of the app: the sound and music switches, the continue price, the level-select presses.</summary>
public static class GameData
{
    public static bool Sound_state = true;
    public static bool Music_state = true;
    public static int Coin_relive = 50;
    public static int clickSelectScene;

    static GameData() => StaticResets.Register("PetRunner.GameData", Reset, typeof(GameData));

    internal static void Reset()
    {
        Sound_state = true;
        Music_state = true;
        Coin_relive = 50;
        clickSelectScene = 0;
    }
}
