using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Voice.Actions;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Content;
using Chatterly.Voice.Similarity;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// Puts the pet's conversation into a room scene: the hub with its comparer and translation client, both speech
/// bridges, the encyclopedia loader, the command rows, one object per voice action, "Chat" and the stop button.
/// With the setting "voice.conversation" off nothing is added (the pets keep their repeat loop).
/// </summary>
public static class ConversationSet
{
    public const string RootName = "Conversation";
    public const string StopButtonName = "StopButton";
    public const string HomeUiName = "UI";
    public const float StopButtonSize = 76f;

    /// <summary>Where the stop button's corner sits from the bottom right: beside the pet, above the home's bottom row and left of its scene buttons.</summary>
    public static readonly Vector2 StopButtonPosition = new(-140f, 212f);

    /// <summary>The typed field is laid out for the widget canvas; the home's 480-wide interface shows it at half size.</summary>
    public const float TypedFieldScale = 0.5f;

    public static readonly string[] ActionObjects = { "StoryAction", "SongAction", "DanceAction", "RepeatAction", "PetActions", "CognizeAction", "Chat" };

    public static bool Enabled(Engine.Runtime.EngineHost host) => host.Services.Get<AppSettings>()?.GetBool(HomePets.ConversationKey) ?? false;

    /// <summary>The set in build steps: the hub with its actions and commands, then what joins it to the room (<see cref="ConversationWiring"/>).</summary>
    public static IEnumerable AddInSteps(Scene scene)
    {
        if (AddHub(scene) is not { } made) yield break;
        yield return null;
        foreach (var step in ConversationWiring.AddInSteps(scene, made.Root, made.Hub)) yield return step;
    }

    /// <summary>The home's interface root ("UI") among the scene's objects, built or live.</summary>
    public static SceneObject? HomeUi(Scene scene) => scene.AllOfType<UiRoot>().FirstOrDefault(r => r.Object.Name == HomeUiName)?.Object;

    private static (SceneObject Root, PlayerListenController Hub)? AddHub(Scene scene)
    {
        var host = scene.Host;
        if (!Enabled(host)) return null;
        string? folder = VoiceContent.Find();
        if (folder is not null && Directory.Exists(Path.Combine(folder, VoiceContent.ChatbotFolder)))
            host.Resources.MountFolder(Path.Combine(folder, VoiceContent.ChatbotFolder));
        else host.Log.Error("Voice: content/voice/chatbot is missing; the chatbot has no patterns");

        var root = new SceneObject(RootName);
        var hubObject = new SceneObject("PlayerListenController", root);
        var compare = hubObject.AddComponent<vectorizer>();
        var translate = hubObject.AddComponent<BaiduTranslateUtile>();
        var hub = hubObject.AddComponent<PlayerListenController>(h =>
        {
            h.textCompare = compare;
            h.baiduTranslate = translate;
        });
        var wiki = new SceneObject("_WikiLoader", root);
        wiki.AddComponent<GetURL>();
        wiki.AddComponent<WikiLoader>();

        var actions = AddActions(root, hub, folder, host);
        var table = CommandTable.Load(folder, actions, host.Log);
        foreach (var (name, subs) in table.SubCommands) actions[name].subInstructions = subs.ToArray();
        hub.inititives = table.Prompts.ToArray();
        hub.speechTimeout = table.Timeouts.ToArray();
        var extra = new List<string>();
        foreach (var subs in table.SubCommands.Values) extra.AddRange(subs.Select(s => s.instruction));
        extra.AddRange(ChatbotPhrases.From(host.Resources));
        foreach (var word in table.LookupWords)
        {
            extra.Add("what is " + Article(word) + " " + word);
            extra.Add("tell me about " + word);
        }
        root.AddComponent<PlayerListenCommands>(c =>
        {
            c.commands = table.Rows.ToArray();
            c.extraPhrases = extra.ToArray();
        });
        return (root, hub);
    }

    private static Dictionary<string, BaseActionDefinition> AddActions(SceneObject root, PlayerListenController hub, string? folder, Engine.Runtime.EngineHost host)
    {
        var map = new Dictionary<string, BaseActionDefinition>(StringComparer.Ordinal);
        void Add<T>(string name, Action<T>? setup = null) where T : BaseActionDefinition, new()
        {
            var o = new SceneObject(name, root);
            map[name] = o.AddComponent<T>(a =>
            {
                a.ListionController = hub;
                setup?.Invoke(a);
            });
        }
        Add<TallStory>("StoryAction", s => s.storysList = StoryFile.Load(folder, host.Log));
        var songSource = new SceneObject("SongSource", root).AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 0f;
            a.Volume = 0.8f;
        });
        Add<SingSong>("SongAction", s =>
        {
            s.source = songSource;
            s.playlistLoader = () => PetSongs.Clips;
        });
        Add<Dancing>("DanceAction", d => d.dance = new DancePanelLink());
        Add<Repeat>("RepeatAction");
        Add<PlayerAction>("PetActions");
        Add<Cognize>("CognizeAction");
        Add<Chat>("Chat");
        return map;
    }

    /// <summary>The round red stop button with a white square, grey while there is nothing to stop.</summary>
    internal static Button AddStopButton(SceneObject ui, PlayerListenController hub)
    {
        var face = Widgets.Panel(ui, StopButtonName, Anchors.BottomRight, StopButtonPosition, new Vector2(StopButtonSize, StopButtonSize),
            StopButtonLook.Idle, StopButtonSize * 0.5f);
        var button = Widgets.MakeButton(face, hub.stopAllAction, pop: true);
        button.DisabledColor = Color.White;
        var square = Widgets.Panel(face.Object, "Square", Anchors.Centre, Vector2.Zero, new Vector2(StopButtonSize * 0.36f, StopButtonSize * 0.36f), Color.White, 5f);
        square.RaycastTarget = false;
        face.Object.AddComponent<StopButtonLook>(l =>
        {
            l.Face = face;
            l.Hub = hub;
        });
        button.Interactable = false;
        return button;
    }

    /// <summary>Lifts the typed field above the home's bottom row and the bedroom's sleep offer, left of the scene buttons.</summary>
    internal static void KeepClearOfHomeRows(SceneObject field)
    {
        if (field.GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchorMin = rect.AnchorMax = Anchors.BottomLeft;
        rect.AnchoredPosition = new Vector2(182f, 152f);
        field.Transform.LocalScale = new Vector3(TypedFieldScale, TypedFieldScale, 1f);
    }

    private static string Article(string word) => word.Length > 0 && "aeiou".Contains(char.ToLowerInvariant(word[0])) ? "an" : "a";
}
