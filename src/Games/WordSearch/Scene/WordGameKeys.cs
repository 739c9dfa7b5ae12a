/*
 * Turns each Back press into a call on the screen UIScreenController holds as current, using
 * handlers the on-screen Back buttons also run, and forwards F5 to the manager as an extra hint.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace WordGame;

/// <summary>Back (Escape) goes back from the screen on top, as its Back button does; F5 gives the developer one more hint.</summary>
public sealed class WordGameKeys : Component
{
    public UIScreenMain? main;
    public UIScreenCategories? categories;
    public UIScreenCategoryLevels? levels;
    public UIScreenGame? game;

    protected override void OnUpdate()
    {
        if (Host.Services.Get<InputSystem>() is not { } input) return;
        if (input.GetKeyDown(KeyCode.F5) && GameManager.Exists) GameManager.Instance?.AddHint();
        if (!input.BackPressed) return;
        // Consumed before the checks below, so a press made while screens are animating is dropped
        // rather than acted on once they settle.
        input.ConsumeBack();
        var screens = UIScreenController.Exists ? UIScreenController.Instance : null;
        if (screens is null || screens.isAnimating) return;
        switch (screens.currentUIScreen?.id)
        {
            case UIScreenController.MainScreenId: main?.BackStudyHome(); break;
            case UIScreenController.CategoriesScreenId: categories?.OnBackClicked(); break;
            case UIScreenController.CategoryLevelsScreenId: levels?.OnBackClicked(); break;
            case UIScreenController.GameScreenId: game?.OnBackClicked(); break;
        }
        // Sounds for whatever id was current, including one with no case above.
        Chatterly.Engine.UI.UiClick.Play(Host);
    }
}
