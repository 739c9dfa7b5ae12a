using System.Collections;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Scenes;
using Chatterly.Voice.Content;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.TapToLearn;

/// <summary>
/// Joins tap-to-learn to a room scene, a part a build step: the card on the home's interface (with a voice of its
/// own when the conversation brought none) and the table's objects in each room: existing props gain their
/// <see cref="CognizeProps"/>, the others are made where the table says.
/// </summary>
public static class CognizeWiring
{
    public const string CloseUpName = "CloseUp";

    public static IEnumerable AddInSteps(Scene scene)
    {
        var log = scene.Host.Log;
        if (ConversationSet.HomeUi(scene) is not { } ui)
        {
            log.Warning("Tap-to-learn: the room has no interface; its objects stay silent");
            yield break;
        }
        var voice = scene.FirstOfType<TextToSpeech>(includeInactive: true) ?? SpeechSet.Add(null, listen: false).Voice;
        CognizeInfoCard.AddTo(ui, voice);
        yield return null;
        if (scene.FirstOfType<HomeMap>() is not { } map) yield break;
        var table = CognizeTable.Load(VoiceContent.Find(), log);
        var art = new CognizePropArt();
        foreach (var (room, parts) in map.Rooms)
        {
            var props = parts.Root.Transform.Find("Props")?.Object ?? parts.Root;
            foreach (var row in table.For(room)) Place(row, props, art, log);
        }
        // The outdoor hub of the home has the weather panel on its menu.
        if (scene.FirstOfType<Pet.OutdoorMenu.UIOutDoor>(includeInactive: true) is null) yield break;
        yield return null;
        foreach (var step in Weather.WeatherPanelParts.AddInSteps(ui, map)) yield return step;
    }

    private static void Place(CognizeRow row, SceneObject props, CognizePropArt art, DebugLog log)
    {
        SceneObject? target;
        if (row.Make is { } kind)
        {
            target = art.Make(kind, props, row.Object, row.At);
            if (target is not null) PropAnimations.AddTo(target);
        }
        else target = props.Transform.Find(row.Object)?.Object;
        if (target is null)
        {
            log.Warning("Tap-to-learn: the room has no " + row.Object + "; it is left out");
            return;
        }
        Engine.Objects.Transform? closeUp = null;
        if (row.CloseUp is { } point)
        {
            var c = new SceneObject(CloseUpName, target);
            c.Transform.LocalPosition = point;
            // Looks a little above the object, so it shows below the card that tells about it.
            var middle = target.Transform.TransformPoint(new System.Numerics.Vector3(0f, point.Y + 0.45f, 0f));
            c.Transform.Forward = System.Numerics.Vector3.Normalize(middle - c.Transform.Position);
            closeUp = c.Transform;
        }
        var animator = target.GetComponent<Engine.Animation.Animator>();
        target.AddComponent<CognizeProps>(p =>
        {
            p.ItemName = row.Name;
            p.IsDescriptionExit = row.Description is not null;
            p.Description = row.Description ?? "";
            p.IsChangeScene = row.Scene is not null;
            p.SceneName = row.Scene ?? "";
            p.IsCameraMove = closeUp is not null;
            p.IsCollection = closeUp is not null;
            p.LocalTrans = closeUp;
            p.CameraMoveTime = 1f;
            p.IsHaveAni = row.Make is not null && animator is not null;
            p.ani = animator;
        });
    }
}
