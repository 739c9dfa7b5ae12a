using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Zigzag;

/// <summary>Lets the message's pop clip drive the size of its world text, which always faces the camera.</summary>
public sealed class ZigzagMessagePop : Component, IAnimatedProperties
{
    public const string SizeProperty = "size";
    public float fullSize = 1.1f;

    public void SetAnimatedValue(string property, float value)
    {
        if (property == SizeProperty && GetComponent<WorldText>() is { } text) text.CharacterSize = fullSize * value;
    }
}
