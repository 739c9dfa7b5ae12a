/*
 * Builds a scrollable row or ring of car copies and turns drags into movement, a snap to one car,
 * and a choice announced to listeners. OnStart calls Build once; after that OnUpdate runs Drag and
 * then RefreshLabels, so labels and buttons follow a pick in the same frame. Line mode keeps its
 * state in the cars' own positions, while Circle mode derives them from currentAngle. Turning and
 * snapping run as routines that share currentCharacter, lastCurrentCharacter and
 * isCurrentCharacterRotating with the update code.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Brakkus;

public enum ScrollerStyle { Line = 0, Circle = 1 }

/// <summary>
/// The car selection screen: every car stands in a row (or on a ring) before its own camera; dragging scrolls
/// them, the car nearest the middle grows, comes forward and turns, and on release the row snaps to one car.
/// Locked cars are bought with the game's coins; Select stores the choice and tells the round to rebuild the car.
/// </summary>
public sealed class CharacterScroller : Component
{
    public const string SelectionLayer = "Cognize";

    private static CharacterScroller? _instance;

    public static CharacterScroller? Instance => _instance is { IsAlive: true } s ? s : null;

    public static event Action<int> ChangeCharacter = delegate { };

    static CharacterScroller() => StaticResets.Register("Brakkus.CharacterScroller", () =>
    {
        _instance = null;
        ChangeCharacter = delegate { };
    }, typeof(CharacterScroller));

    /// <summary>Tells every listener that car <paramref name="index"/> was chosen.</summary>
    public static void RaiseChangeCharacter(int index) => ChangeCharacter(index);

    public SceneObject? characterScrollerCamera;
    public float minScale = 1f;
    public float maxScale = 1.5f;
    public float characterSpace = 3f;
    public float moveForwardAmount = 2f;
    public float swipeThresholdX = 5f;
    public float swipeThresholdY = 30f;
    public float rotateSpeed = 30f;
    public float snapTime = 0.3f;
    public float resetRotateSpeed = 180f;
    public ScrollerStyle scrollerStyle = ScrollerStyle.Line;
    public float characterScrollerRadius = 100f;
    public float scrollSpeedFactor = 0.25f;
    public Vector3 centerPoint;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalRotation;
    public Label? totalCoins, priceText, selectionIndex;
    public Label? characterNameText;
    public Image? priceImg;
    public Button? selectButon, unlockButton, lockButton;
    public Color lockColor = Color.Black;
    public List<SceneObject> listCharacter = new();
    public SceneObject? currentCharacter, lastCurrentCharacter;
    public Vector3 startPos, endPos;
    public Vector3 dir;
    public float startTime, endTime;
    public bool isCurrentCharacterRotating;
    public bool hasMoved;
    public int currentCharacterIndex;
    public float characterAngleSpace = 1f;
    public float currentAngle;

    /// <summary>Where the cars stand (the middle point is in its space); the scroller's own object when unset.</summary>
    public Transform? stage;

    /// <summary>The car list the view is built from; the game's car manager unless a test gives its own.</summary>
    public SceneObject[]? templates;

    private Routine? _rotating;
    private Vector3 _localCenter;
    private bool _built;
    private InputSystem? _input;
    private int _shownCoins = int.MinValue, _shownIndex = -1, _shownPrice = int.MinValue;

    protected override void OnCreated()
    {
        if (_instance is { IsAlive: true } older && !ReferenceEquals(older, this)) older.Object.Destroy();
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        // An older scroller may be torn down after a newer one has taken the field, so it clears
        // the field just when it still owns it.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnEnabled()
    {
        if (_built && currentCharacter is not null) StartRotateCurrentCharacter();
    }

    protected override void OnStart()
    {
        _input = Host.Services.Get<InputSystem>();
        Build();
    }

    /// <summary>Lays the cars out around the middle point; once.</summary>
    public void Build()
    {
        if (_built) return;
        // Set before the empty-list return below, so an empty list also counts as built and a
        // later call does not try again.
        _built = true;
        var cars = templates ?? CharacterManager.Instance?.characters ?? Array.Empty<SceneObject>();
        lockColor = lockColor.WithAlpha(0f);
        // The stored index may lie outside the list: 7 with 5 cars becomes 4. An empty list is
        // handled apart because Math.Clamp throws when its maximum, here -1, is below its minimum.
        currentCharacterIndex = cars.Length == 0 ? 0 : Math.Clamp(CharacterManager.Instance?.CurrentCharacterIndex ?? 0, 0, cars.Length - 1);
        var space = Space;
        // The local point must be saved before centerPoint is turned into world space.
        // MoveAndScale and RingPosition use the local one, FindCharacterNearestToCenter the world
        // one.
        _localCenter = centerPoint;
        centerPoint = space.TransformPoint(centerPoint);
        if (characterScrollerCamera?.GetComponent<Camera>() is { } cam) cam.Orthographic = scrollerStyle == ScrollerStyle.Line;
        if (cars.Length == 0) return;
        // Radians between neighbours: 8 cars give about 0.785, or 45 degrees. Starting
        // currentAngle at the index times this spacing puts the chosen car at ring angle zero, the
        // front.
        characterAngleSpace = MathF.PI * 2f / cars.Length;
        currentAngle = characterAngleSpace * currentCharacterIndex;
        int layer = Layers.NameToLayer(SelectionLayer);
        for (int i = 0; i < cars.Length; i++)
        {
            var copy = Host.Instantiate(cars[i], centerPoint, QuaternionUtil.Euler(originalRotation))!;
            if (copy.GetComponent<Character>() is { } record) record.characterSequenceNumber = i;
            listCharacter.Add(copy);
            copy.Transform.LocalScale = originalScale;
            copy.Transform.SetParent(space, keepWorldPose: true);
            // In a row the chosen car lands on the middle: with spacing 3 and index 2, car 0
            // stands at -6 and car 3 at +3.
            copy.Transform.LocalPosition = scrollerStyle == ScrollerStyle.Circle
                ? RingPosition(i)
                : _localCenter + new Vector3(characterSpace * (i - currentCharacterIndex), 0f, 0f);
            // The whole model goes on the selection layer, so only the selection camera draws it.
            SetLayer(copy, layer);
        }
        currentCharacter = listCharacter[currentCharacterIndex];
        currentCharacter.Transform.LocalScale = originalScale * maxScale;
        // Together with the scale above, this matches what MoveAndScale gives a car at distance
        // zero, so the first drag step causes no jump.
        if (scrollerStyle == ScrollerStyle.Line)
            currentCharacter.Transform.LocalPosition += new Vector3(0f, 0f, moveForwardAmount);
        // Null differs from the current car, which makes the next RefreshLabels set the buttons.
        lastCurrentCharacter = null;
        StartRotateCurrentCharacter();
    }

    private Transform Space => stage is { } s && s.Object.IsAlive ? s : Transform;

    private static void SetLayer(SceneObject o, int layer)
    {
        if (layer < 0) return;
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.Object, layer);
    }

    private Vector3 RingPosition(int i)
    {
        // Theta zero is the -Z side of the ring. With 4 cars and currentAngle at 1.57, car 1 gets
        // 0 and stands in front, while car 2 gets 1.57 and stands at +X.
        float theta = characterAngleSpace * i - currentAngle;
        return _localCenter + new Vector3(MathF.Sin(theta), 0f, -MathF.Cos(theta)) * characterScrollerRadius;
    }

    // ---- turning ----

    public void StartRotateCurrentCharacter()
    {
        StopRoutine(_rotating);
        if (currentCharacter is null) return;
        _rotating = StartRoutine(CRRotateCharacter(currentCharacter.Transform));
        isCurrentCharacterRotating = true;
    }

    public void StopRotateCurrentCharacter(bool resetRotation)
    {
        StopRoutine(_rotating);
        _rotating = null;
        isCurrentCharacterRotating = false;
        // The reset is handed the car itself, so it finishes on that car even after a snap makes
        // another one current.
        if (resetRotation && currentCharacter is not null) StartRoutine(CRResetCharacterRotation(currentCharacter.Transform));
    }

    public IEnumerator CRRotateCharacter(Transform car)
    {
        while (true)
        {
            car.Rotate(new Vector3(0f, rotateSpeed * Time.Delta, 0f));
            yield return null;
        }
    }

    public IEnumerator CRResetCharacterRotation(Transform car)
    {
        var from = car.LocalEulerAngles;
        var to = originalRotation;
        // The time follows the Y difference alone: 90 degrees at 180 per second takes half a
        // second. With no difference the loop is skipped and the last line sets the rotation
        // directly.
        float duration = MathF.Abs(to.Y - from.Y) / resetRotateSpeed;
        float t = 0f;
        while (t < duration)
        {
            t += Time.Delta;
            car.LocalEulerAngles = Vector3.Lerp(from, to, MathUtil.Clamp01(t / duration));
            yield return null;
        }
        car.LocalEulerAngles = to;
    }

    // ---- dragging ----

    protected override void OnUpdate()
    {
        if (listCharacter.Count > 0 && _input is not null) Drag(_input);
        RefreshLabels();
    }

    private void Drag(InputSystem input)
    {
        var pointer = new Vector3(input.MousePosition, 0f);
        if (input.GetMouseButtonDown(0))
        {
            startPos = pointer;
            startTime = Time.Time;
            hasMoved = false;
        }
        else if (input.GetMouseButton(0))
        {
            endPos = pointer;
            endTime = Time.Time;
            float d = MathF.Abs(startPos.X - endPos.X);
            // The distance is measured from the last accepted point, so slow movement adds up over
            // several frames until it reaches the threshold; then the start point and time move
            // on.
            if (d >= swipeThresholdX)
            {
                hasMoved = true;
                if (isCurrentCharacterRotating) StopRotateCurrentCharacter(true);
                dir = endPos.X > startPos.X ? Vector3.UnitX : -Vector3.UnitX;
                float elapsed = MathF.Max(endTime - startTime, 1e-4f);
                float speed = d / elapsed;
                // For example, 20 pixels in 0.02 s is 1000 per second; a tenth of that times the
                // factor 0.25 is 25 units per second, or 0.5 units in a 0.02 s frame.
                var move = dir * (speed / 10f) * scrollSpeedFactor * Time.Delta;
                // Dragging right lowers the angle, and 5 units of movement equal one car on the
                // ring. This must come before the loop, because the ring version places the cars
                // from the angle.
                currentAngle = Wrap(currentAngle + characterAngleSpace * move.X / -5f);
                for (int i = 0; i < listCharacter.Count; i++)
                {
                    if (scrollerStyle == ScrollerStyle.Circle) MoveAndScaleCircleVer(listCharacter[i].Transform, move, i);
                    else MoveAndScale(listCharacter[i].Transform, move);
                }
                startPos = endPos;
                startTime = endTime;
            }
        }
        else if (input.GetMouseButtonUp(0) && hasMoved)
        {
            hasMoved = false;
            lastCurrentCharacter = currentCharacter;
            if (scrollerStyle == ScrollerStyle.Circle)
            {
                currentCharacter = FindCharacterNearestToCenterCircleVer();
                StartRoutine(SnapAndRotateCircleVer());
            }
            else
            {
                currentCharacter = FindCharacterNearestToCenter();
                float snap = _localCenter.X - currentCharacter.Transform.LocalPosition.X;
                StartRoutine(SnapAndRotate(snap));
            }
            if (!ReferenceEquals(currentCharacter, lastCurrentCharacter) && currentCharacter.GetComponent<Character>() is { } record)
                currentCharacterIndex = record.characterSequenceNumber;
        }
    }

    private static float Wrap(float angle)
    {
        // Corrects by one full turn at most, so the step added before the call must be smaller
        // than that; an angle of exactly one full turn is left as it is.
        float full = MathF.PI * 2f;
        if (angle > full) angle -= full;
        else if (angle < 0f) angle += full;
        return angle;
    }

    /// <summary>
    /// Size and depth are set outright from the distance to the middle, not added up. With spacing
    /// 3 the effect ends at 1.5: a car 0.75 away has t = 0.5, which by default gives scale 1.25 and
    /// 1 unit forward.
    /// </summary>
    public void MoveAndScale(Transform car, Vector3 move)
    {
        car.LocalPosition += move;
        var p = car.LocalPosition;
        float d = MathF.Abs(p.X - _localCenter.X);
        float half = characterSpace * 0.5f;
        if (d >= half)
        {
            car.LocalScale = originalScale * minScale;
            car.LocalPosition = new Vector3(p.X, p.Y, _localCenter.Z);
        }
        else
        {
            float t = 1f - d / half;
            car.LocalScale = originalScale * MathUtil.Lerp(minScale, maxScale, t);
            car.LocalPosition = new Vector3(p.X, p.Y, _localCenter.Z + MathUtil.Lerp(0f, moveForwardAmount, t));
        }
    }

    /// <summary>
    /// The place comes from currentAngle, which must be up to date. Scale falls from maxScale at
    /// the front to minScale half a spacing away, 22.5 degrees with 8 cars.
    /// </summary>
    public void MoveAndScaleCircleVer(Transform car, Vector3 move, int index)
    {
        car.LocalPosition = RingPosition(index);
        var fromCenter = car.LocalPosition - _localCenter;
        float a = VectorUtil.Angle(-Vector3.UnitZ, fromCenter) * MathUtil.Deg2Rad;
        float half = characterAngleSpace * 0.5f;
        car.LocalScale = a >= half ? originalScale * minScale : originalScale * MathUtil.Lerp(minScale, maxScale, 1f - a / half);
    }

    /// <summary>
    /// Compares world positions with the world middle set by Build. The list must not be empty,
    /// which OnUpdate checks before it calls Drag; on equal distances the earlier car wins.
    /// </summary>
    public SceneObject FindCharacterNearestToCenter()
    {
        SceneObject best = listCharacter[0];
        float bestDistance = float.MaxValue;
        foreach (var car in listCharacter)
        {
            float d = Vector3.Distance(car.Transform.Position, centerPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        return best;
    }

    public SceneObject FindCharacterNearestToCenterCircleVer()
    {
        // With 8 cars an angle of 6.1 is about 7.77 spacings and rounds to 8, one past the last
        // car, which is the same place as car 0.
        int k = (int)MathF.Round(currentAngle / characterAngleSpace, MidpointRounding.ToEven);
        if (k > listCharacter.Count - 1) k = 0;
        else if (k < 0) k = listCharacter.Count - 1;
        return listCharacter[k];
    }

    /// <summary>
    /// The speed is chosen so that the snap lasts about snapTime whatever the distance: 1.2 units
    /// in 0.3 s is 4 units per second. Going through MoveAndScale keeps size and depth right on the
    /// way.
    /// </summary>
    public IEnumerator SnapAndRotate(float snapDistance)
    {
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.tick, false, true, 1f);
        float total = MathF.Abs(snapDistance);
        if (total > 0f)
        {
            float speed = total / snapTime;
            float sign = snapDistance / total;
            float moved = 0f;
            while (moved < total)
            {
                float step = sign * speed * Time.Delta;
                float left = total - moved;
                // A long frame could overshoot; the clamp cuts the last step to what is left, so
                // the car stops on the middle.
                step = Math.Clamp(step, -left, left);
                moved += MathF.Abs(step);
                foreach (var car in listCharacter) MoveAndScale(car.Transform, new Vector3(step, 0f, 0f));
                yield return null;
            }
        }
        // RefreshLabels has normally made the two cars equal by now, so it is usually the flag,
        // lowered by the drag, that restarts the turning.
        if (!ReferenceEquals(currentCharacter, lastCurrentCharacter) || !isCurrentCharacterRotating) StartRotateCurrentCharacter();
    }

    public IEnumerator SnapAndRotateCircleVer()
    {
        // The same rounding as in FindCharacterNearestToCenterCircleVer, so the target belongs to
        // the car picked there. It is not folded back: a full turn gives the same ring places as
        // 0.
        float target = MathF.Round(currentAngle / characterAngleSpace, MidpointRounding.ToEven) * characterAngleSpace;
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.tick, false, true, 1f);
        while (MathF.Abs(currentAngle - target) > 0.01f)
        {
            // A step covers a share of what remains, so the ring slows near the target: with 8
            // cars and a 0.02 s frame, about 0.52 of the gap. The loop therefore ends within 0.01
            // radians, not on an exact hit.
            float step = Time.Delta * (target - currentAngle) / snapTime * 10f;
            currentAngle = Wrap(currentAngle + step * characterAngleSpace);
            for (int i = 0; i < listCharacter.Count; i++) MoveAndScaleCircleVer(listCharacter[i].Transform, Vector3.Zero, i);
            yield return null;
        }
        if (!ReferenceEquals(currentCharacter, lastCurrentCharacter) || !isCurrentCharacterRotating) StartRotateCurrentCharacter();
    }

    // ---- labels and buttons ----

    private void RefreshLabels()
    {
        var wallet = CoinManager.Instance;
        int coins = wallet?.Coins ?? 0;
        if (totalCoins is not null && coins != _shownCoins)
        {
            _shownCoins = coins;
            totalCoins.Text = Utilities.Number(coins);
        }
        if (selectionIndex is not null && currentCharacterIndex != _shownIndex)
        {
            _shownIndex = currentCharacterIndex;
            selectionIndex.Text = Utilities.Number(currentCharacterIndex + 1) + "/" + Utilities.Number(listCharacter.Count);
            if (characterNameText is not null && currentCharacter?.GetComponent<Character>() is { } named)
                characterNameText.Text = NameOf(named);
        }
        var record = currentCharacter?.GetComponent<Character>();
        if (record is null) return;
        bool priced = !record.isFree;
        Show(priceText?.Object, priced);
        Show(priceImg?.Object, priced);
        if (priced && priceText is not null && record.price != _shownPrice)
        {
            _shownPrice = record.price;
            priceText.Text = Utilities.Number(record.price);
        }
        // Reading the unlock key and switching the buttons happen after a change of car, not in
        // each frame; this is why UnlockCharacter switches its buttons itself.
        if (ReferenceEquals(currentCharacter, lastCurrentCharacter)) return;
        if (!record.IsUnlocked)
        {
            bool affordable = coins >= record.price;
            Show(selectButon?.Object, false);
            Show(unlockButton?.Object, affordable);
            Show(lockButton?.Object, !affordable);
        }
        else
        {
            Show(unlockButton?.Object, false);
            Show(lockButton?.Object, false);
            Show(selectButon?.Object, true);
        }
        lastCurrentCharacter = currentCharacter;
    }

    /// <summary>The car's name as the child reads it: "ZIPPY" shows as "Zippy".</summary>
    private static string NameOf(Character record)
        => record.characterName.Length == 0 ? "" : record.characterName[0] + record.characterName[1..].ToLowerInvariant();

    public void UnlockCharacter()
    {
        if (currentCharacter?.GetComponent<Character>() is not { } record || !record.Unlock()) return;
        Show(unlockButton?.Object, false);
        Show(selectButon?.Object, true);
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.unlock, false, true, 1f);
    }

    public void SelectCharacter()
    {
        if (currentCharacter?.GetComponent<Character>() is not { } record) return;
        // The index is stored before the event goes out, so a listener that reads the manager
        // finds the new car.
        if (CharacterManager.Instance is { } manager) manager.CurrentCharacterIndex = record.characterSequenceNumber;
        ChangeCharacter(record.characterSequenceNumber);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive && o.ActiveSelf != on) o.SetActive(on);
    }
}
