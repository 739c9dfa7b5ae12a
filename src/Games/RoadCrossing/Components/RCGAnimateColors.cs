/*
 * Moves an index through colorList on a timer and, each frame, eases the text, sprite and mesh
 * material found on its object towards the chosen colour. While paused, the timer stands still and
 * SetColor applies the current entry to text and sprite at once.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace RoadCrossing;

/// <summary>Steps through a list of colours over time, easing its text, sprite and shared material towards each (a flashing warning lamp).</summary>
public sealed class RCGAnimateColors : Component
{
    public Color[] colorList = Array.Empty<Color>();
    public int colorIndex;
    public float changeTime = 1f;
    public float changeTimeCount;
    public float changeSpeed = 1f;
    public bool isPaused;
    public bool isLooping = true;

    protected override void OnUpdate()
    {
        if (colorList.Length == 0) return;
        colorIndex = Math.Clamp(colorIndex, 0, colorList.Length - 1);
        if (isPaused)
        {
            SetColor();
            return;
        }
        // With changeTime at zero or below the index stays where it is, and only the easing goes
        // on.
        if (changeTime > 0f)
        {
            if (changeTimeCount >= changeTime)
            {
                changeTimeCount = 0f;
                // Without looping, the index rests on the last entry.
                if (colorIndex < colorList.Length - 1) colorIndex++;
                else if (isLooping) colorIndex = 0;
            }
            else changeTimeCount += Time.Delta;
        }
        var target = colorList[colorIndex];
        // The blend starts from the present colour, so each frame covers a share of what is left:
        // speed 1 and a 0.02 s frame close 2% of the gap.
        float k = changeSpeed * Time.Delta;
        if (GetComponent<WorldText>() is { } text) text.Color = Color.Lerp(text.Color, target, k);
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.Lerp(sprite.Color, target, k);
        if (GetComponent<MeshRenderer>()?.SharedMaterial is { } material) material.Color = Color.Lerp(material.Color, target, k);
    }

    [Callable]
    public void SetColor()
    {
        if (colorList.Length == 0) return;
        var c = colorList[Math.Clamp(colorIndex, 0, colorList.Length - 1)];
        if (GetComponent<WorldText>() is { } text) text.Color = c;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = c;
    }
}
