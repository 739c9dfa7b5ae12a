/*
 * Runs a pairs game from menu to result. StartGame checks the pair count, has CreateDeck build
 * cards, shadows and target slots, and starts the TimeTick countdown. Deal puts the cards in
 * place; OnUpdate then hands a tapped card to Turn, which animates it, compares the two cards once
 * the second is up and calls WinTest. The flags isDealing, isUncovering and isTouching, with
 * uncoveredCards, decide whether a tap counts. RemoveDeck raises _deck, and Deal and Turn end
 * themselves when the number they started with is out of date. The button methods switch panels
 * and stop or restart these routines.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Memory;

/// <summary>
/// The memory game: builds and deals a shuffled deck face down on the table, turns the tapped cards, keeps
/// matched pairs up and turns the others back, counts down, and pays 5 coins for every win.
/// </summary>
public sealed class GameController : Component
{
    public SceneObject? MainPanel, MenuPanel, PausePanel, SuccessPanel, FailedPanel;
    public Sprite[] spriteCardsBack = Array.Empty<Sprite>();
    public Sprite[] spriteCardsFront = Array.Empty<Sprite>();
    public Sprite? spriteCardShadow;
    public Label? PriasLabel, TimeLabel, SuccessLabel, MovesLabel;
    public AudioSource? AudioSet;
    /// <summary>
    /// Seconds left and the limit they started from; their difference is the time shown on a win.
    /// </summary>
    public int gameTime, maxTime;
    /// <summary>
    /// uncoverTime is a speed, not a duration: progress grows by frame time × uncoverTime up to 1,
    /// so 4 turns a card in about a quarter of a second. checkPairTime is in seconds.
    /// </summary>
    public float uncoverTime = 4f, dealTime = 4f, checkPairTime = 0.5f;
    public int cardsPadding = 4;
    public int pairCount = 4;
    public bool shadow = true;
    public float shadowOffsetX = 4f, shadowOffsetY = -4f;
    public float shadOffsetX, shadOffsetY;
    public int chosenCardsBack;
    /// <summary>
    /// Maps a pair id to an index in spriteCardsFront, so two cards with the same id show the same
    /// picture.
    /// </summary>
    public int[] chosenCardsFront = Array.Empty<int>();
    public Vector3 dealingStartPosition = new(-12800f, -12800f, -8f);
    public int totalMoves, bestMoves, uncoveredCards;
    /// <summary>
    /// Filled from index 0 in the order of the taps; uncoveredCards says how many entries belong to
    /// the current try, and older entries may linger behind it.
    /// </summary>
    public Transform?[] selectedCards = new Transform?[2];
    public int oldPairCount;
    public bool isTouching, isUncovering, isDealing;
    public AudioClip? soundDealCard, soundButtonClick, soundButtonClick2, soundUncoverCard, soundFoundPair, soundNoPair, soundWin, soundTimeUp;

    private InputSystem? _input;
    private ISecureRandom? _random;
    /// <summary>
    /// Number of the current deck, raised by RemoveDeck. Routines keep the value they started with
    /// and compare it after a wait.
    /// </summary>
    private int _deck;

    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        _random = Host.Services.Get<ISecureRandom>() ?? new SystemSecureRandom();
    }

    protected override void OnStart() => MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);

    // ---- the controls ----

    public void StartGame(string DeckNumber)
    {
        if (soundButtonClick is not null) PlaySound(soundButtonClick2);
        // The upper limit is the number of fronts, because CreateDeck needs a different picture
        // for each pair. Text that isn't a number, or is outside 1 to that limit, leaves the
        // current game as it is.
        if (!int.TryParse(DeckNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) || p < 1 || p > spriteCardsFront.Length) return;
        pairCount = p;
        gameTime = maxTime = MemoryRules.TimeLimit(p);
        if (p != oldPairCount)
        {
            oldPairCount = p;
            bestMoves = Prefs.GetInt(MemoryRules.RecordKey(p), 0);
        }
        // Must come before TimeTick is started: CreateDeck goes through RemoveDeck, which stops
        // all routines and would end the new countdown too.
        CreateDeck();
        MainPanel?.SetActive(false);
        MenuPanel?.SetActive(true);
        ShowTime();
        StartRoutine("TimeTick", TimeTick());
    }

    public void OnSliderChange(float value)
    {
        int p = MemoryRules.SliderPairs(Math.Clamp(value, 0f, 1f));
        pairCount = p;
        if (PriasLabel is not null) PriasLabel.Text = "PRIRS " + p.ToString(CultureInfo.InvariantCulture);
        if (p == oldPairCount) return;
        oldPairCount = p;
        bestMoves = Prefs.GetInt(MemoryRules.RecordKey(p), 0);
    }

    public void PauseGame()
    {
        if (MobileAdsManager.Instance is { IsInterstitialReady: true } ads)
        {
            // Subscribed before the ad is shown, so its closing can't be missed; the pause itself
            // waits until then.
            ads.InterstitialClosed += PauseAdsCall;
            ads.ShowInterstitial();
        }
        else PauseCall();
    }

    public void PauseAdsCall()
    {
        // The handler takes itself off first; left on, the closing of a later ad would pause the
        // game again and handlers would pile up with each pause.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= PauseAdsCall;
        PauseCall();
    }

    public void PauseCall()
    {
        PlaySound(soundButtonClick2);
        // Only the countdown is stopped. gameTime keeps its value, and a card that is already
        // turning finishes its turn.
        StopRoutine("TimeTick");
        PausePanel?.SetActive(true);
    }

    public void ContinueGame()
    {
        PlaySound(soundButtonClick2);
        // A new TimeTick goes on from the kept gameTime, but waits a full second before it takes
        // the first one off.
        StartRoutine("TimeTick", TimeTick());
        Host.Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
    }

    public void RestartGame()
    {
        PlaySound(soundButtonClick2);
        PausePanel?.SetActive(false);
        Host.Time.TimeScale = 1f;
        StopRoutine("TimeTick");
        StartGame(pairCount.ToString(CultureInfo.InvariantCulture));
    }

    public void PauseBackGame()
    {
        PlaySound(soundButtonClick2);
        Host.Time.TimeScale = 1f;
        StopRoutine("TimeTick");
        RemoveDeck();
        PausePanel?.SetActive(false);
        MenuPanel?.SetActive(false);
        MainPanel?.SetActive(true);
    }

    public void WinNextGame()
    {
        PlaySound(soundButtonClick2);
        SuccessPanel?.SetActive(false);
        Host.Time.TimeScale = 1f;
        StopAllRoutines();
        RemoveDeck();
        // pairCount is passed on unchanged, so the next game has the same size with newly drawn
        // pictures.
        StartGame(pairCount.ToString(CultureInfo.InvariantCulture));
    }

    public void WinBackGame()
    {
        PlaySound(soundButtonClick2);
        SuccessPanel?.SetActive(false);
        MenuPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        Host.Time.TimeScale = 1f;
        StopAllRoutines();
        RemoveDeck();
    }

    public void BackGame()
    {
        PlaySound(soundButtonClick2);
        MenuPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        Host.Time.TimeScale = 1f;
        StopAllRoutines();
        RemoveDeck();
    }

    public void ReplayGame()
    {
        PlaySound(soundButtonClick2);
        FailedPanel?.SetActive(false);
        StopAllRoutines();
        StartGame(pairCount.ToString(CultureInfo.InvariantCulture));
    }

    public void FaildBack()
    {
        PlaySound(soundButtonClick2);
        StopAllRoutines();
        RemoveDeck();
        FailedPanel?.SetActive(false);
        MenuPanel?.SetActive(false);
        MainPanel?.SetActive(true);
    }

    public void ExitGame()
    {
        PlaySound(soundButtonClick2);
        StopAllRoutines();
        RemoveDeck();
        MobileAdsManager.Instance?.HideBannerAds();
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    // ---- the deck ----

    private void RemoveDeck()
    {
        // Raised before the objects go, so any Deal or Turn of the old deck that still gets to run
        // sees a different number and quits.
        _deck++;
        StopAllRoutines();
        // Removed at once, not at the end of the frame: CreateDeck builds the new objects in the
        // same call, and Deal collects them by tag, so old cards still present would be mixed in.
        Host.Find.ByName("DeckParent")?.DestroyImmediate();
        Host.Find.ByName("Temp")?.DestroyImmediate();
        // The stopped routines can't clear these flags themselves; left set, they would block taps
        // on the next deck.
        isDealing = false;
        isUncovering = false;
    }

    public void CreateDeck()
    {
        RemoveDeck();
        isDealing = true;
        selectedCards = new Transform?[2];
        totalMoves = 0;
        if (MovesLabel is not null) MovesLabel.Text = "0";
        uncoveredCards = 0;
        bestMoves = Prefs.GetInt(MemoryRules.RecordKey(pairCount), 0);
        chosenCardsBack = RandomIndex(spriteCardsBack.Length);
        // Shuffling all indexes and taking the first pairCount gives distinct pictures, which
        // drawing one index at a time would not ensure.
        var fronts = Enumerable.Range(0, spriteCardsFront.Length).ToList();
        fronts.Shuffle(_random!);
        chosenCardsFront = fronts.Take(pairCount).ToArray();
        var deckParent = new SceneObject("DeckParent");
        var temp = new SceneObject("Temp");
        var (columns, rows) = MemoryRules.Grid(pairCount);
        var pairs = new List<int>(pairCount * 2);
        // Each id goes in twice: three pairs give 0, 0, 1, 1, 2, 2 before the shuffle, and the
        // shuffled order decides which card lies where.
        for (int i = 0; i < pairCount; i++) { pairs.Add(i); pairs.Add(i); }
        pairs.Shuffle(_random!);
        var back = spriteCardsBack[chosenCardsBack];
        int w = (int)back.PixelSize.X, h = (int)back.PixelSize.Y;
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        for (int k = 0; k < pairs.Count; k++)
        {
            var (i, j) = MemoryRules.Slot(k, rows);
            var card = new SceneObject("Card", deckParent) { Tag = "GameTag1" };
            // Cards and shadows wait far off the table until Deal moves them to their slots.
            card.Transform.Position = dealingStartPosition;
            card.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(w, h));
            card.AddComponent<CardProperties>(c => c.pair = pairs[k]);
            var front = new SceneObject("CardFront", card);
            // The orders -1 for the front and 1 for the back mirror each other, so Turn can swap
            // the faces by changing signs. The shadow's -2 stays below both.
            front.AddComponent<SpriteRenderer>(s => { s.Sprite = spriteCardsFront[chosenCardsFront[pairs[k]]]; s.SortingOrder = -1; });
            var backObject = new SceneObject("CardBack", card);
            backObject.AddComponent<SpriteRenderer>(s => { s.Sprite = back; s.SortingOrder = 1; });
            // An empty marker for the card's place. It hangs under Temp, so moving and scaling
            // that one parent fits the whole grid to the table.
            var slot = new SceneObject("Destination", temp) { Tag = "GameTag3" };
            // With cards of 110 × 150 and a padding of 4, columns lie 114 apart and rows 154.
            float x = i * (w + cardsPadding), y = j * (h + cardsPadding);
            slot.Transform.LocalPosition = new Vector3(x, y, 0f);
            if (shadow)
            {
                var s = new SceneObject("CardShadow", deckParent) { Tag = "GameTag2" };
                s.Transform.Position = dealingStartPosition;
                s.AddComponent<SpriteRenderer>(r => { r.Sprite = spriteCardShadow; r.SortingOrder = -2; });
            }
            // The bounds take a whole card size on each side of the slot's position, and at the
            // right and top the shadow offset as well.
            left = MathF.Min(left, x - w);
            bottom = MathF.Min(bottom, y - h);
            right = MathF.Max(right, x + w + shadowOffsetX);
            top = MathF.Max(top, y + h + shadowOffsetY);
        }
        // The two diagonals of the bounds cross in their middle: left -110 and right 456 give a
        // centre x of 173.
        var centre = LineIntersectionPoint(new Vector2(left, top), new Vector2(right, bottom), new Vector2(left, bottom), new Vector2(right, top));
        var table = Host.Find.ByName("Table (1)");
        float tableX = table?.Transform.LocalScale.X ?? 1f;
        // right alone stands for the width, since it counts from the first column's position: four
        // columns of 110-wide cards span 452, right is 342 + 110 + 4 = 456, and the divisor
        // becomes 460 with the padding.
        float scale = tableX / (right + cardsPadding);
        // A tall deck (16 pairs: 7 rows) would run off a portrait table: it is also fitted to the table's height.
        if (table?.GetComponent<SpriteRenderer>() is { } felt && felt.WorldBounds.Size.Y > 0f)
            scale = MathF.Min(scale, felt.WorldBounds.Size.Y * 0.94f / (top - bottom + cardsPadding));
        // Centred on the table (which sits at the world origin in a landscape scene, lower in a portrait one).
        var onTable = table is null ? Vector3.Zero : new Vector3(table.Transform.Position.X, table.Transform.Position.Y, 0f);
        // Shifting by the scaled centre puts the middle of the grid on the table's position.
        temp.Transform.Position = new Vector3(-scale * centre.X, -scale * centre.Y, 0f) + onTable;
        // Deal and Turn place shadows in world units, so the offsets must shrink with the deck.
        shadOffsetX = scale * shadowOffsetX;
        shadOffsetY = scale * shadowOffsetY;
        deckParent.Transform.LocalScale = new Vector3(scale, scale, scale);
        temp.Transform.LocalScale = new Vector3(scale, scale, scale);
        // Comes last because Deal reads the slots' world positions, which are final only once Temp
        // has its place and scale.
        DealCards();
    }

    private int RandomIndex(int n)
    {
        // With n of 0 or 1 there is nothing to choose and the result is 0; otherwise the head of a
        // shuffled list is taken, so the same random source serves here too.
        if (n <= 1) return 0;
        var list = Enumerable.Range(0, n).ToList();
        list.Shuffle(_random!);
        return list[0];
    }

    public static Vector2 LineIntersectionPoint(Vector2 ps1, Vector2 pe1, Vector2 ps2, Vector2 pe2)
    {
        // Each line is written as a·x + b·y = c and the pair is solved by determinants.
        // (0,10)-(10,0) and (0,0)-(10,10) give det 200 and the point (5,5). Parallel lines have
        // det 0 and return the zero vector.
        float a1 = pe1.Y - ps1.Y, b1 = ps1.X - pe1.X, c1 = a1 * ps1.X + b1 * ps1.Y;
        float a2 = pe2.Y - ps2.Y, b2 = ps2.X - pe2.X, c2 = a2 * ps2.X + b2 * ps2.Y;
        float det = a1 * b2 - a2 * b1;
        return det == 0f ? Vector2.Zero : new Vector2((b2 * c1 - b1 * c2) / det, (a1 * c2 - a2 * c1) / det);
    }

    public void DealCards() => StartRoutine(Deal(_deck));

    private static readonly WaitSeconds Tenth = new(0.1f);

    private IEnumerator Deal(int deck)
    {
        var cards = Host.Find.AllWithTag("GameTag1");
        var shadows = Host.Find.AllWithTag("GameTag2");
        var slots = Host.Find.AllWithTag("GameTag3");
        for (int k = 0; k < cards.Length && k < slots.Length; k++)
        {
            // Leaves without touching isDealing, because by now that flag belongs to the newer
            // deck.
            if (deck != _deck) yield break;
            float t = 0f;
            var to = slots[k].Transform.Position;
            while (t < 1f) t += MathF.Max(Host.Time.Delta * dealTime, 1e-3f);
            cards[k].Transform.Position = to;
            // Turn later finds a card's shadow by exactly this offset, so the two sums must stay
            // alike.
            if (k < shadows.Length) shadows[k].Transform.Position = to + new Vector3(shadOffsetX, shadOffsetY, 0f);
            PlaySound(soundDealCard);
            // The wait sets the pace: 8 cards take about 0.8 seconds, and taps are refused until
            // the last wait is over.
            yield return Tenth;
        }
        if (deck == _deck) isDealing = false;
    }

    // ---- taps ----

    /// <summary>True while a panel over the table is up: taps then never reach the cards.</summary>
    private bool PanelUp => PausePanel is { ActiveSelf: true } || SuccessPanel is { ActiveSelf: true } || FailedPanel is { ActiveSelf: true } || MainPanel is { ActiveSelf: true };

    protected override void OnUpdate()
    {
        if (_input is null) return;
        if (_input.BackPressed)
        {
            _input.ConsumeBack();
            if (MainPanel is { ActiveSelf: true }) ExitGame();
            else if (PausePanel is { ActiveSelf: true }) PauseBackGame();
            else if (SuccessPanel is { ActiveSelf: true }) WinBackGame();
            else if (FailedPanel is { ActiveSelf: true }) FaildBack();
            else PauseGame();
            return;
        }
        // Placed after the Back handling, so the player can still leave or pause while cards are
        // being dealt.
        if (isDealing) return;
        // A frame without a new press clears isTouching, so one press turns at most one card. The
        // limit on uncoveredCards refuses a third card while two are compared and keeps the index
        // into selectedCards at 0 or 1.
        if (!_input.GetMouseButtonDown(0) || isTouching || isUncovering || uncoveredCards > 1)
        {
            isTouching = false;
            return;
        }
        isTouching = true;
        if (PanelUp) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(_input.MousePosition, 0f));
        if (Physics2D.OverlapPointFirst(new Vector2(world.X, world.Y))?.GetComponent<CardProperties>() is not { } card) return;
        // Without the test on selected, a second tap on the same card would pair it with itself.
        if (card.selected || card.solved) return;
        UncoverCard(card.Transform);
        // Turn has already been started, but it yields at least once before it reads
        // uncoveredCards and selectedCards, so these updates are in place when it judges the pair.
        selectedCards[uncoveredCards] = card.Transform;
        card.selected = true;
        uncoveredCards++;
    }

    public void UncoverCard(Transform card) => StartRoutine(Turn(card, true, _deck));

    private IEnumerator Turn(Transform card, bool uncover, int deck)
    {
        isUncovering = true;
        // Uncovering runs from 0 to 180 degrees and covering from 180 to 360, so the two turns
        // follow on from each other.
        float t = 0f, from = uncover ? 0f : 180f, to = uncover ? 180f : 360f;
        PlaySound(soundUncoverCard);
        SceneObject? cardShadow = null;
        // Cards hold no link to their shadow; it is looked up by position with a tolerance of
        // 0.00001 units. If none is found, the card turns without one.
        var wanted = card.Position + new Vector3(shadOffsetX, shadOffsetY, 0f);
        foreach (var s in Host.Find.AllWithTag("GameTag2"))
            if (Vector3.DistanceSquared(s.Transform.Position, wanted) < 1e-10f) { cardShadow = s; break; }
        bool swapped = false;
        while (t < 1f)
        {
            if (deck != _deck) yield break;
            t += Host.Time.Delta * uncoverTime;
            float angle = from + (to - from) * Math.Clamp(t, 0f, 1f);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            card.Rotation = rotation;
            if (cardShadow is not null) cardShadow.Transform.Rotation = rotation;
            float a = angle % 360f;
            // From 90 or 270 degrees on, the card has passed its edge-on point and the other face
            // must lie on top; swapped limits this to one change per turn.
            if (!swapped && ((a >= 90f && a < 180f) || (a >= 270f && a < 360f)))
            {
                swapped = true;
                foreach (var child in card.Children)
                {
                    if (child.Object.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = -r.SortingOrder;
                    yield return null;
                }
            }
            yield return null;
        }
        // Only an uncovering turn that ends with two cards up judges the pair; the first card's
        // turn and the turns back skip this block.
        if (uncover && uncoveredCards == 2)
        {
            var a0 = selectedCards[0]!.Object.GetComponent<CardProperties>()!;
            var a1 = selectedCards[1]!.Object.GetComponent<CardProperties>()!;
            if (a0.pair == a1.pair)
            {
                PlaySound(soundFoundPair);
                a0.solved = a1.solved = true;
            }
            else
            {
                PlaySound(soundNoPair);
                // Both cards stay visible for this time so the player can memorise them.
                // uncoveredCards is still 2, so no tap can replace the entries used below.
                yield return new WaitSeconds(checkPairTime);
                if (deck != _deck) yield break;
                StartRoutine(Turn(selectedCards[0]!, false, deck));
                StartRoutine(Turn(selectedCards[1]!, false, deck));
            }
            // Cards that didn't match can be tapped again from here on; matched ones stay refused
            // through solved.
            a0.selected = a1.selected = false;
            uncoveredCards = 0;
            // A try counts whether it matched or not, and it must be counted before WinTest, which
            // uses totalMoves for the record.
            totalMoves++;
            if (MovesLabel is not null) MovesLabel.Text = totalMoves.ToString(CultureInfo.InvariantCulture);
            yield return Tenth;
            if (deck != _deck) yield break;
        }
        WinTest();
        isUncovering = false;
    }

    public bool IsSolved()
    {
        foreach (var o in Host.Find.AllWithTag("GameTag1"))
            if (o.GetComponent<CardProperties>() is not { solved: true }) return false;
        return true;
    }

    private void WinTest()
    {
        // The panel tests keep a win from being paid again while its panel is up, and give nothing
        // for a last pair that is completed after the time ran out.
        if (!IsSolved() || SuccessPanel is { ActiveSelf: true } || FailedPanel is { ActiveSelf: true }) return;
        int stored = Prefs.GetInt(MemoryRules.RecordKey(pairCount), 0);
        bestMoves = MemoryRules.Record(stored, totalMoves);
        StopRoutine("TimeTick");
        // A limit of 60 with 18 seconds left passes 42.
        if (SuccessLabel is not null) SuccessLabel.Text = MemoryRules.Elapsed(maxTime - gameTime);
        SuccessPanel?.SetActive(true);
        Prefs.SetInt(MemoryRules.RecordKey(pairCount), bestMoves);
        PlayerPrefsKey.AddGameCoins(MemoryRules.CoinsPerWin);
        PlaySound(soundWin);
        if (SuccessPanel?.Transform.Find("Card/Best")?.Object.GetComponent<Label>() is { } best)
            best.Text = "Best: " + bestMoves.ToString(CultureInfo.InvariantCulture) + " tries";
    }

    private static readonly WaitSeconds Second = new(1f);

    private IEnumerator TimeTick()
    {
        while (true)
        {
            yield return Second;
            if (gameTime > 0)
            {
                gameTime--;
                // gameTime passes from 1 to 0 only once per game, so the panel opens and the sound
                // plays once, though the loop goes on until it is stopped from outside.
                if (gameTime == 0 && SuccessPanel is not { ActiveSelf: true })
                {
                    FailedPanel?.SetActive(true);
                    PlaySound(soundTimeUp);
                }
            }
            ShowTime();
        }
    }

    private void ShowTime()
    {
        if (TimeLabel is not null) TimeLabel.Text = gameTime.ToString(CultureInfo.InvariantCulture);
    }

    public void PlaySound(AudioClip? clip)
    {
        // A missing clip or a source that is gone just means silence, so callers needn't check
        // either.
        if (clip is not null && AudioSet is { IsAlive: true } source) source.PlayOneShot(clip);
    }
}
