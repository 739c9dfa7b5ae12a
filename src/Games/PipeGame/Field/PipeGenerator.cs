/*
 * Builds the pipe column one segment at a time. PipeColumn decides what comes next and at what
 * height, and this component turns its orders into scene objects and destroys old ones. OnCreated
 * must set up the column and the prop before OnStart lays the first segments. Later segments come
 * from PlayerController when the ring enters a pipe, or from the space key. New segments call back
 * into GetObstacle from Pipe.OnCreated.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;

namespace Tubrik;

/// <summary>
/// Stacks pipe segments up the column, keeps the last few and caps the column with the finish; hands each
/// segment its obstacle and holds the prop of the round's skin.
/// </summary>
public sealed class PipeGenerator : Singleton<PipeGenerator>
{
    public const string SkinsFolder = "Skins";

    public int maxLength = 3;
    public int startLength = 3;
    public SceneObject? finishPipe;
    public List<SceneObject> pipeTemplates = new();
    public List<SceneObject> smallObstacles = new(), mediumObstacles = new(), bigObstacles = new();
    public SceneObject? selectedProp;
    public int pipeLength = 10;
    public List<SceneObject> listOfGeneratedPipes = new();

    private PipeColumn _column = new();
    private RandomSource? _random;
    private InputSystem? _input;

    public SceneObject? Prop { get => selectedProp; set => selectedProp = value; }

    /// <summary>The skin whose props this round shows.</summary>
    public ShopItemData? Skin { get; private set; }

    public float lastYPos => _column.LastYPos;
    public bool spawnFinish => _column.SpawnFinish;
    public bool finishSpawned => _column.FinishSpawned;
    public Vector3 lastSpawnPoint => new(0f, _column.LastSpawnPoint, 0f);

    protected override void OnCreated()
    {
        base.OnCreated();
        _random = Host.Services.Get<RandomSource>();
        _input = Host.Services.Get<InputSystem>();
        // The column gets these numbers by value here, so changing the fields later does not reach
        // it.
        _column = new PipeColumn { MaxLength = maxLength, StartLength = startLength, PipeLength = pipeLength };
        var prefs = Host.Services.Get<IPreferenceStore>()!;
        var skins = Host.Resources.LoadAll<ShopItemData>(SkinsFolder);
        var records = new List<SkinRecord>(skins.Length);
        foreach (var s in skins) records.Add(s.Record);
        var chosen = new SkinShop(prefs).RoundSkin(records, Pick);
        // The shop works on records, so the chosen one is matched back to its loaded asset.
        foreach (var s in skins) if (s.Record == chosen) Skin = s;
        // A skin without a template leaves the prop already set in the scene.
        selectedProp = Skin?.PipeTemplate ?? selectedProp;
        if (selectedProp is null) Logger.Error("[PipeGenerator] No prop template for the skin " + chosen.Name);
    }

    protected override void OnStart()
    {
        for (int i = 0; i < startLength; i++) GenerateBlock();
    }

    protected override void OnUpdate()
    {
        if (_input is not null && _input.GetKeyDown(KeyCode.Space)) GenerateBlock();
    }

    /// <summary>
    /// Without a random source the choice is index 0, the first entry.
    /// </summary>
    private int Pick(int count) => _random?.Range(0, count) ?? 0;

    public void GenerateBlock()
    {
        var order = _column.Next(pipeTemplates.Count, Pick, out bool drop);
        if (order is not { } o) return;
        // Segments are appended as they are built, so index 0 is the oldest. It goes before the
        // new one is made, even if no template is found below.
        if (drop && listOfGeneratedPipes.Count > 0)
        {
            var oldest = listOfGeneratedPipes[0];
            listOfGeneratedPipes.RemoveAt(0);
            oldest.Destroy();
        }
        // A negative template index means no segment, and the method then ends without adding to
        // the list.
        var template = o.IsFinish ? finishPipe : o.Template >= 0 ? pipeTemplates[o.Template] : null;
        if (template is null) return;
        var segment = Host.Instantiate(template, new Vector3(0f, o.Height, 0f), Quaternion.Identity, Object);
        if (segment is not null) listOfGeneratedPipes.Add(segment);
    }

    /// <summary>The obstacle for a segment of <paramref name="type"/> whose place sits at <paramref name="yPos"/>, or none.</summary>
    public SceneObject? GetObstacle(PropType type, float yPos)
    {
        // A type other than Medium or Big draws from the small obstacles.
        var list = type switch { PropType.Medium => mediumObstacles, PropType.Big => bigObstacles, _ => smallObstacles };
        bool playing = GameManager.Instance?.CurrentGameState == GameState.Game;
        int? index = _column.Obstacle(yPos, list.Count, playing, Pick);
        return index is int i ? list[i] : null;
    }

    /// <summary>
    /// Places nothing itself: it only sets the column's flag, and the finish appears when a later
    /// GenerateBlock receives an order marked IsFinish.
    /// </summary>
    public void SpawnFinish() => _column.SpawnFinish = true;
}
