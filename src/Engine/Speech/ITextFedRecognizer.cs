namespace Chatterly.Engine.Speech;

/// <summary>A recogniser that can be handed text as if it had been heard (the typed and scripted backends; `say TEXT`).</summary>
public interface ITextFedRecognizer
{
    /// <summary>Answers the open turn with <paramref name="text"/>, or the next turn when none is open. "!N" answers with error N.</summary>
    void Feed(string text);
}
