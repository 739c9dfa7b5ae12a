/*
 * Drives the skin progress bar on the level-complete panel and the texture the ball wears. OnStart
 * loads the saved fill and skin index, then Configure sets up the panel and ball from them. Fill
 * runs a routine that animates the bar over several frames, saves the result, unlocks a skin when
 * the bar is full, and then reveals the next button. currentBallLevel is the index of the skin
 * being earned, so the skin worn is the one before it.
 */
using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Rope;

/// <summary>
/// The ball-skin progress: every completed level fills the bar by a twentieth; a full bar puts the next skin on
/// the ball and starts the bar again.
/// </summary>
public sealed class ShopManager : Component
{
    public LevelComplete? levelComplete;
    public Image? ballFill;
    public Image? ballTexture;
    public Label? fillPercentText;
    public Material? ballMaterial;
    public Texture? initialTexture;
    public List<Texture> ballTextures = new();

    /// <summary>How each skin is shown on the panel, in the order of <see cref="ballTextures"/>; the texture itself when missing.</summary>
    public List<Sprite> skinPictures = new();
    public int currentBallLevel;
    public ParticleEmitter? ballUnlockedParticles;
    public CountedSound? unlockSound;

    /// <summary>
    /// True from the routine's first step until the next button has been shown and the index saved.
    /// </summary>
    public bool Filling { get; private set; }

    private IPreferenceStore? Prefs => Host.Services.Get<IPreferenceStore>();

    private float FillAmount
    {
        get => ballFill?.FillAmount ?? 0f;
        set { if (ballFill is not null) ballFill.FillAmount = value; }
    }

    protected override void OnStart()
    {
        FillAmount = Math.Clamp(Prefs?.GetFloat(RopeKeys.LastFill) ?? 0f, 0f, 1f);
        ShowPercent();
        // A negative index is raised to 0, since Configure uses the value to index the texture
        // list.
        currentBallLevel = Math.Max(0, Prefs?.GetInt(RopeKeys.CurrentBallLevel) ?? 0);
        Configure();
    }

    private SceneObject? Progress => ballFill?.Object.Parent;

    private void Configure()
    {
        // An index equal to the texture count means that no skin is left to earn. With three
        // textures, index 2 shows the third as the prize while the ball wears the second; index 3
        // hides the panel and keeps the third on.
        if (currentBallLevel >= ballTextures.Count)
        {
            Progress?.SetActive(false);
            if (ballMaterial is not null && ballTextures.Count > 0) ballMaterial.MainTexture = ballTextures[^1];
            return;
        }
        ShowNextSkin();
        if (ballMaterial is null) return;
        // After a restart the ball keeps the last skin it unlocked.
        ballMaterial.MainTexture = currentBallLevel == 0 ? initialTexture : ballTextures[currentBallLevel - 1];
    }

    private void ShowNextSkin()
    {
        if (ballTexture is null || currentBallLevel >= ballTextures.Count) return;
        ballTexture.Sprite = currentBallLevel < skinPictures.Count
            ? skinPictures[currentBallLevel]
            : Sprite.FromTexture(ballTextures[currentBallLevel], name: ballTextures[currentBallLevel].Name);
    }

    public void Fill()
    {
        // The routine reads ballTextures at the current index, so it starts only while a skin is
        // left; otherwise the next button appears at once.
        if (currentBallLevel < ballTextures.Count) StartRoutine(FillSequence());
        else ShowNext();
    }

    private IEnumerator FillSequence()
    {
        Filling = true;
        float start = FillAmount;
        float target = start + SkinProgress.Step;
        float t = 0f;
        // The loop ends on exact equality with the target or on the full check, so
        // SkinProgress.Blend has to return the target itself at the end, not a value near it.
        while (FillAmount != target)
        {
            FillAmount = SkinProgress.Blend(start, target, t);
            ShowPercent();
            if (SkinProgress.IsFull(FillAmount)) break;
            t += Time.Delta;
            yield return null;
        }
        Prefs?.SetFloat(RopeKeys.LastFill, FillAmount);
        if (SkinProgress.IsFull(FillAmount))
        {
            // The texture is taken before the index moves on, and ShowNextSkin runs after it, so
            // the ball gets the earned skin and the panel the following one.
            if (ballMaterial is not null) ballMaterial.MainTexture = ballTextures[currentBallLevel];
            ballUnlockedParticles?.Play();
            unlockSound?.Play();
            FillAmount = 0f;
            ShowPercent();
            Prefs?.SetFloat(RopeKeys.LastFill, 0f);
            currentBallLevel++;
            Prefs?.SetInt(RopeKeys.CurrentBallLevel, currentBallLevel);
            ShowNextSkin();
        }
        ShowNext();
        if (currentBallLevel >= ballTextures.Count) Progress?.SetActive(false);
        Filling = false;
    }

    private void ShowNext() => levelComplete?.nextButton?.Object.SetActive(true);

    private void ShowPercent()
    {
        if (fillPercentText is not null) fillPercentText.Text = SkinProgress.Percent(FillAmount);
    }
}
