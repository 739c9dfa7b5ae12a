/*
 * Turns the JSON record into a Data object. Load tries the file beside the app first and then the
 * embedded copy, sending both through Parse with the caller's picture and clip resolvers. Parse
 * checks the kind of each listed section, then lets Fill copy the plain fields by reflection and
 * sets pictures, clips and lists itself. The two sources are not merged: a field missing from an
 * accepted file takes the default in Data, not the built-in value.
 */
using System.Reflection;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace Wenloop;

/// <summary>
/// Reads the configuration record from "content/LaneRunner/Data.json" beside the app, or from the copy built into
/// the assembly when that file is missing or damaged. Pictures and clips are named in the file and resolved by
/// the caller; an unknown name leaves the field empty.
/// </summary>
public static class DataFile
{
    public const string ContentPath = "content/LaneRunner/Data.json";
    /// <summary>
    /// The key, not a disk path, under which LaneRecord registers the record and Initialization
    /// loads it; both must use this constant.
    /// </summary>
    public const string ResourcePath = "Data/Data";
    /// <summary>
    /// Limits the bytes read from disk and is passed to the JSON parser as well, so the built-in
    /// record is held to it too.
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>
    /// Must match the embedded resource's name exactly; otherwise GetManifestResourceStream returns
    /// null and there is nothing to fall back on.
    /// </summary>
    private const string BuiltInName = "Wenloop.Data.json";

    /// <summary>The record beside the app, else the built-in one; null (with an error) when neither can be read.</summary>
    public static Data? Load(string folder, Func<string, Sprite?> pictures, Func<string, AudioClip?> clips, DebugLog log)
    {
        string path = Path.Combine(folder, ContentPath);
        // A missing file is a normal case and goes to the built-in record without a log line;
        // damaged and unreadable files are logged first.
        if (File.Exists(path))
        {
            try
            {
                var text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes));
                // A rejected file may already have had some names resolved, so the resolvers can
                // be called again for the built-in record.
                if (Parse(text, pictures, clips, out var error) is { } fromFile) return fromFile;
                log.Error("Lane runner: " + ContentPath + " is damaged (" + error + "); using the built-in record");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Error("Lane runner: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in record");
            }
        }
        // Reached when the file is missing, was rejected by Parse, or raised one of the caught
        // exceptions.
        var builtIn = BuiltInText();
        if (builtIn is not null && Parse(builtIn, pictures, clips, out var builtInError) is { } data) return data;
        log.Error("Lane runner: the built-in record cannot be read");
        return null;
    }

    /// <summary>The record built into the assembly, as text.</summary>
    public static string? BuiltInText()
    {
        using var stream = typeof(DataFile).Assembly.GetManifestResourceStream(BuiltInName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The record in <paramref name="json"/>, or null with the reason when it is not a record.</summary>
    public static Data? Parse(string? json, Func<string, Sprite?> pictures, Func<string, AudioClip?> clips, out string error)
    {
        if (!JsonTree.TryParse(json, out var tree, out error, MaxFileBytes) || tree is null) return null;
        // The tree is disposed on leaving this block, so values are copied into the Data object
        // and no JsonItem may be kept in it.
        using (tree)
        {
            var root = tree.Root;
            if (!root.IsObject) { error = "the record is not an object"; return null; }
            // Absent sections pass and keep their defaults, but one of the wrong kind rejects the
            // whole record: "achievements": {} gives "'achievements' is not a list". Checking
            // first means no resolver runs for such a record.
            foreach (var (name, kind) in Sections)
            {
                var item = root[name];
                if (item.Exists && item.Kind != kind) { error = "'" + name + "' is not " + (kind == JsonKind.Array ? "a list" : "a section"); return null; }
            }
            var data = new Data();
            Fill(root["active"], data.active);
            Fill(root["style"], data.style);
            foreach (var item in root["achievements"].Items())
            {
                if (!item.IsObject) { error = "an achievement is not an object"; return null; }
                var a = new Achievement();
                // Copies the name, description, stars, scoreToReach and saveScore. The pictures
                // are Sprite fields, which Fill leaves alone, so their names are resolved
                // separately below.
                Fill(item, a);
                a.active = pictures(item["active"].AsString());
                a.completed = pictures(item["completed"].AsString());
                data.achievements.Add(a);
            }
            foreach (var item in root["challenges"].Items())
            {
                if (!item.IsObject) { error = "a challenge is not an object"; return null; }
                var c = new Challenge();
                Fill(item, c);
                c.image = pictures(item["image"].AsString());
                data.challenges.Add(c);
            }
            Fill(root["leaderboards"], data.leaderboards);
            Fill(root["gifts"], data.gifts);
            Fill(root["dailyGifts"], data.dailyGifts);
            foreach (var n in root["dailyGifts"]["dailyRewardAmount"].Items())
            {
                // Stricter than Fill, which would keep a default: one bad amount rejects the
                // record, since skipping it would move every later day's gift forward by one
                // place.
                if (!n.TryGetInt(out int amount)) { error = "a daily gift amount is not a whole number"; return null; }
                data.dailyGifts.dailyRewardAmount.Add(amount);
            }
            Fill(root["dailyGiftNotifications"], data.dailyGiftNotifications);
            Fill(root["reminderNotifications"], data.reminderNotifications);
            foreach (var item in root["notificationList"].Items())
                data.notificationList.Add(new NotificationsList(item["title"].AsString(), item["message"].AsString()));
            var sounds = root["sounds"];
            // The field names serve as the keys. Each field here must be able to hold an
            // AudioClip, because SetValue throws on a mismatched type.
            foreach (var f in typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Instance))
                f.SetValue(data.sounds, clips(sounds[f.Name].AsString()));
            var music = root["music"];
            // Names the resolver does not know are dropped, so the list holds no nulls but can be
            // shorter than the one in the file.
            foreach (var song in music["gameMusic"].Items())
                if (clips(song.AsString()) is { } clip) data.music.gameMusic.Add(clip);
            data.music.menuMusic = clips(music["menuMusic"].AsString());
            data.music.pauseMusic = clips(music["pauseMusic"].AsString());
            data.music.loopSong = music["loopSong"].AsBool();
            data.music.shuffleSongs = music["shuffleSongs"].AsBool();
            Fill(root["bonus"], data.bonus);
            Fill(root["rateGame"], data.rateGame);
            Fill(root["socialLinks"], data.socialLinks);
            Fill(root["settings"], data.settings);
            var sprites = root["sprites"];
            // The array's fixed length drives the loop, so with five names in the file the first
            // three are used.
            for (int i = 0; i < data.sprites.achievementStars.Length; i++)
                data.sprites.achievementStars[i] = pictures(sprites["achievementStars"][i].AsString());
            data.sprites.challengeActive = pictures(sprites["challengeActive"].AsString());
            data.sprites.challengeComplete = pictures(sprites["challengeComplete"].AsString());
            data.sprites.challengeReward = pictures(sprites["challengeReward"].AsString());
            error = "";
            return data;
        }
    }

    /// <summary>
    /// The sections Parse reads, with the kind each must have. Add a new section here too: Fill
    /// quietly ignores anything that is not an object, so a wrong kind would otherwise go
    /// unreported.
    /// </summary>
    private static readonly (string Name, JsonKind Kind)[] Sections =
    {
        ("active", JsonKind.Object), ("style", JsonKind.Object), ("achievements", JsonKind.Array), ("challenges", JsonKind.Array),
        ("leaderboards", JsonKind.Object), ("gifts", JsonKind.Object), ("dailyGifts", JsonKind.Object),
        ("dailyGiftNotifications", JsonKind.Object), ("reminderNotifications", JsonKind.Object), ("notificationList", JsonKind.Array),
        ("sounds", JsonKind.Object), ("music", JsonKind.Object), ("bonus", JsonKind.Object), ("rateGame", JsonKind.Object),
        ("socialLinks", JsonKind.Object), ("settings", JsonKind.Object), ("sprites", JsonKind.Object),
    };

    // Plain fields (flags, whole numbers, texts) by their own names; a value of another kind keeps the default.
    private static void Fill(JsonItem section, object target)
    {
        // An absent section ends here, leaving the target's initial values.
        if (!section.IsObject) return;
        // The target must be a class instance; a struct would be boxed and the values lost with
        // the copy. Properties are not visited, and fields of other types, such as Sprite or
        // List<int>, match no branch below.
        foreach (var f in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = section[f.Name];
            if (!v.Exists) continue;
            // The field's type picks the reader, and a failed read writes nothing: "stars": "two"
            // leaves stars at 1.
            if (f.FieldType == typeof(bool) && v.TryGetBool(out bool b)) f.SetValue(target, b);
            else if (f.FieldType == typeof(int) && v.TryGetInt(out int n)) f.SetValue(target, n);
            else if (f.FieldType == typeof(string) && v.TryGetString(out string? s)) f.SetValue(target, s);
        }
    }
}
