using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The food pot: a tap while the pet idles makes it eat from the pot (hunger +15 after 1.5 s) and a new food fills
/// the pot a second later; taps meanwhile, or while the pet does anything else, do nothing.
/// </summary>
public sealed class EatFood : Component
{
    public const string EatFoodTrigger = "EatFood";
    public const string FoodTag = "Food";
    public const string IdleTag = "Idle";
    public const float EatSeconds = 1.5f;
    public const float RefillSeconds = 1f;
    public const float HungerGain = 15f;

    public Animator? PlayerAni;
    public SceneObject? FoodPots;
    public List<SceneObject> Food = new();
    public bool IsEatFood;
    public SceneObject? TempFood;

    protected override void OnStart()
    {
        IsEatFood = false;
        CloneFood();
    }

    [Callable]
    public void CloneFood()
    {
        if (Food.Count >= 3 && FoodPots is { IsAlive: true } pot)
        {
            int index = Engine.Randomness.EngineRandom.Range(0, 3);
            TempFood = Host.Instantiate(Food[index], pot);
            if (TempFood is not null)
            {
                TempFood.SetActive(true);
                TempFood.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
        }
        IsEatFood = false;
    }

    public void ClickPots()
    {
        if (IsEatFood || PlayerAni is null || !PlayerAni) return;
        var state = PlayerAni.GetCurrentStateInfo();
        if (state.IsTag(FoodTag) || !state.IsTag(IdleTag)) return;
        IsEatFood = true;
        PlayerAni.SetTrigger(EatFoodTrigger);
        CallLater(nameof(EatEnd), EatSeconds);
    }

    [Callable]
    public void EatEnd()
    {
        if (TempFood is { IsAlive: true } food) food.DestroyImmediate();
        TempFood = null;
        PLayerStateManager.instance?.ChangeValueHunger(HungerGain, true);
        CallLater(nameof(CloneFood), RefillSeconds);
    }
}
