using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>Steps a label through its texts ("Loading", "Loading.", …) at <see cref="speed"/> texts a second.</summary>
public sealed class loadingText : Component
{
    public string[] TextArray = Array.Empty<string>();
    public float speed = 5f;
    public Label? Text;

    private float _position;

    protected override void OnUpdate()
    {
        if (TextArray.Length == 0 || Text is null) return;
        _position += speed * Time.UnscaledDelta;
        if ((int)MathF.Round(_position) > TextArray.Length - 1) _position = 0f;
        Text.Text = TextArray[(int)MathF.Round(_position)];
    }
}
