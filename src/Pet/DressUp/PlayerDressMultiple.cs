using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.DressUp;

/// <summary>
/// The two-model switch of builds with two pet models: outfits 0 to 2 belong to the first model and "GameScene",
/// outfits 3 and above to the second and "GameScene2".
/// </summary>
public sealed class PlayerDressMultiple : Component
{
    public const int FirstModelOutfits = 3;

    public List<SkinManager> _skinManagers = new();
    public List<SceneObject> Players = new();
    public PlayerDressUp? DressSet;

    /// <summary>The home scene of the model that wears outfit <paramref name="tag"/>.</summary>
    public static string HomeSceneOf(int tag) => tag >= FirstModelOutfits ? SceneNames.GameScene2 : SceneNames.GameScene;

    /// <summary>Shows the model of outfit <paramref name="tag"/> and stores its home scene as the scene to load.</summary>
    public void ChangeDress(int tag)
    {
        int model = tag >= FirstModelOutfits ? 1 : 0;
        if (DressSet is not null && model < _skinManagers.Count) DressSet._skinMeshrenders = _skinManagers[model]._skinRenders;
        for (int i = 0; i < Players.Count; i++) Players[i]?.SetActive(i == model);
        PlayerPrefsKey.LoadSceneName = HomeSceneOf(tag);
    }
}
