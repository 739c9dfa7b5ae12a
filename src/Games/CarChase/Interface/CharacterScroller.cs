using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The car selection screen's scroller; <see cref="ChangeCharacter"/> tells the round, camera and ground that another car was chosen.</summary>
public sealed class CharacterScroller : Component
{
    public static event Action<int> ChangeCharacter = delegate { };

    static CharacterScroller() => StaticResets.Register("Brakkus.CharacterScroller", () => ChangeCharacter = delegate { }, typeof(CharacterScroller));

    /// <summary>Tells every listener that car <paramref name="index"/> was chosen.</summary>
    public static void RaiseChangeCharacter(int index) => ChangeCharacter(index);
}
