/*
 * Loads, draws and feeds a web score board through coroutines that wait for each reply. LoadData
 * starts List, which fetches the top rows; a player without an id then goes to Register, which
 * finds a free one, stores it and starts List again as registered. The stored "PlayerID" decides
 * the path, with -1 meaning none. UpdateLeaderboards is static and sends a score without waiting
 * for the answer. FillCodes has to run before the first request, since the codes are read whenever
 * an address is built.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Engine.Web;

namespace Wenloop;

/// <summary>
/// The web leaderboard: the top rows and the player's own place from the board service whose address is a
/// setting (empty: off, nothing is requested). A new player draws a random id that the board does not know yet,
/// registers with the stored name and best; every new best of a normal run is sent.
/// </summary>
public sealed class LeaderboardsMenu : Component
{
    public const string UrlSetting = "services.leaderboard.url";
    public const string PublicCodeSetting = "services.leaderboard.publicCode";
    public const string PrivateCodeSetting = "secrets.leaderboard.privateCode";
    public const int NameLength = 16;
    public const int IdDraws = 5;
    public const float RowHeight = 48f;

    /// <summary>One row of the board.</summary>
    public sealed record LeadHighscore(int id, int place, string username, int score);

    public Transform? list;
    public Transform? playerScore;
    public SceneObject? loading;
    public SceneObject? window;
    public LeadHighscore[] highscoresList = [];

    public static LeaderboardsMenu? leaderboards;

    static LeaderboardsMenu() => StaticResets.Register("Wenloop.LeaderboardsMenu", () => leaderboards = null, typeof(LeaderboardsMenu));

    protected override void OnCreated() => leaderboards = this;

    protected override void OnDestroyed()
    {
        // A newer menu may already have taken the static field, so only the menu that still holds
        // it clears it.
        if (ReferenceEquals(leaderboards, this)) leaderboards = null;
    }

    protected override void OnStart()
    {
        loading?.SetActive(true);
        // The own row stays hidden until SetOwnRow has a place and score to put in it.
        ShowOwnRow(false);
    }

    private static string BaseAddress() => EngineHost.Current?.Services.Get<AppSettings>()?.GetString(UrlSetting) ?? "";

    private static bool Off => WebAddress.IsOff(BaseAddress());

    /// <summary>The board's codes, filled from the settings (never logged).</summary>
    public static void FillCodes(EngineHost host, Data data)
    {
        var settings = host.Services.Get<AppSettings>();
        if (settings is null) return;
        data.leaderboards.publicCode = settings.GetString(PublicCodeSetting);
        data.leaderboards.privateCode = settings.GetString(PrivateCodeSetting);
    }

    public void LoadData()
    {
        if (!Initialization.isConnected || Initialization.data?.active.leaderboard != true || Off) return;
        // Stopping the routine of the same name first keeps a repeated load, such as after a name
        // change, from running beside the earlier one.
        StopRoutine("Board");
        StartRoutine("Board", List(Prefs.GetInt("PlayerID", -1) != -1));
    }

    /// <summary>The leaderboard button: the board when it can be reached, else the no-internet panel.</summary>
    [Callable]
    public void OpenMenu()
    {
        if (Initialization.isConnected && !Off) Panels.Open(window);
        else NoInternetConnection.ShowPanel();
    }

    /// <summary>
    /// The private code is for addresses that write ("/add/"), the public one for those that read;
    /// a missing record gives an empty code.
    /// </summary>
    private static string Code(bool write) => write ? Initialization.data?.leaderboards.privateCode ?? "" : Initialization.data?.leaderboards.publicCode ?? "";

    /// <summary>
    /// Invariant digits keep the addresses the same whatever the device's culture is.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sends the stored best under the player's id; nothing before the player has one.</summary>
    public static void UpdateLeaderboards()
    {
        var host = EngineHost.Current;
        int id = Prefs.GetInt("PlayerID", -1);
        if (host is null || Off || id == -1 || host.Services.Get<WebService>() is not { } web) return;
        // The path holds id, score, a fixed 0 and the escaped name: id 42 with a best of 1300
        // gives "/add/42/1300/0/" and then the name.
        web.Get(BaseAddress() + Code(true) + "/add/" + N(id) + "/" + N(Highscore.GetHighscore()) + "/0/" + UrlEscape.Form(Prefs.GetString("Username", "")), leaderboards);
    }

    /// <summary>
    /// Gives null when there is no web service, so callers test the request before they yield on
    /// it.
    /// </summary>
    private WebRequest? Ask(string path) => Host.Services.Get<WebService>()?.Get(BaseAddress() + path, this);

    private IEnumerator List(bool registered)
    {
        var data = Initialization.data!;
        var request = Ask(Code(false) + "/pipe/" + N(data.leaderboards.scoreAmount));
        if (request is null) yield break;
        yield return request;
        if (!request.Succeeded)
        {
            Logger.Info("Error downloading: " + request.Error);
            yield break;
        }
        // The rows are stored before the registration branch because Register looks through them
        // for ids already taken.
        highscoresList = Parse(request.Text, Logger);
        // Nothing is drawn for a new player yet; Register starts this routine again with true once
        // the id is stored.
        if (!registered)
        {
            StartRoutine("Register", Register());
            yield break;
        }
        ShowRows();
        int id = Prefs.GetInt("PlayerID", -1);
        var own = Ask(Code(false) + "/pipe-get/" + N(id));
        if (own is not null)
        {
            yield return own;
            // A failed reply becomes an empty array, so the row count alone guards rows[0]; the
            // failure is logged further down.
            var rows = own.Succeeded ? Parse(own.Text, Logger) : [];
            if (rows.Length > 0)
            {
                var me = rows[0];
                SetOwnRow(me);
                Tools.DisplayLog("Leaderboards", "Player score loaded. Leaderboards finished");
                // Places count from 0, so place 0 is shown as "1." and earns all three
                // achievements. Place 4 (shown "5.") earns the last two, place 9 (shown "10.")
                // only the last.
                if (me.place == 0) Tools.AchievementIncrease("Best Of The Best!");
                if (me.place < 5)
                {
                    Tools.AchievementIncrease("One Of The Best!");
                    Tools.AchievementIncrease("Out Of Noob League!");
                }
                else if (me.place < 10) Tools.AchievementIncrease("Out Of Noob League!");
            }
            else if (!own.Succeeded) Logger.Info("Error downloading: " + own.Error);
        }
        // Reached whether or not the player's own row was found.
        loading?.SetActive(false);
    }

    private IEnumerator Register()
    {
        var random = Host.Services.Get<ISecureRandom>() ?? new SystemSecureRandom();
        int id = -1;
        // The loop ends at the first free id. A candidate that turns out to be taken uses up one
        // of the draws.
        for (int draw = 0; draw < IdDraws && id == -1; draw++)
        {
            int candidate = DrawId(random);
            // An id among the loaded rows is surely taken, which saves a request.
            if (Array.Exists(highscoresList, r => r.id == candidate)) continue;
            var check = Ask(Code(false) + "/pipe-get/" + N(candidate));
            if (check is null) yield break;
            yield return check;
            // A failed check must not go on to the parse below: no rows there would read as a free
            // id.
            if (!check.Succeeded)
            {
                Logger.Info("Error downloading: " + check.Error);
                yield break;
            }
            // No rows in the reply means the board does not know the id. The log is null because
            // an unreadable line is no news here.
            if (Parse(check.Text, null).Length == 0) id = candidate;
        }
        if (id == -1)
        {
            Logger.Warning("Lane runner: no free leaderboard id in " + IdDraws + " draws; trying again next time");
            yield break;
        }
        // The player is added with score 0; a best above 0 follows through UpdateLeaderboards.
        var add = Ask(Code(true) + "/add/" + N(id) + "/0/0/" + UrlEscape.Form(Prefs.GetString("Username", "")));
        if (add is not null) yield return add;
        // Stored before the two calls below, as both UpdateLeaderboards and List read the id back
        // from the preferences.
        Prefs.SetInt("PlayerID", id);
        Tools.DisplayLog("Leaderboards", "New player id added: " + N(id));
        if (Highscore.GetHighscore() > 0) UpdateLeaderboards();
        StartRoutine("Board", List(true));
    }

    /// <summary>A random id in 1..2,147,483,647.</summary>
    internal static int DrawId(ISecureRandom random)
    {
        Span<byte> b = stackalloc byte[4];
        while (true)
        {
            random.Fill(b);
            // The mask clears the sign bit: 0xFFFFFFFF becomes 2,147,483,647 and 0x80000001
            // becomes 1. A result of 0 is drawn again, and -1, the mark for no id, cannot come
            // out.
            int v = (int)(BitConverter.ToUInt32(b) & 0x7FFFFFFF);
            if (v > 0) return v;
        }
    }

    /// <summary>The reply's rows; lines with fewer than six fields or numbers that do not read are left out (logged).</summary>
    public static LeadHighscore[] Parse(string? text, Chatterly.Engine.Diagnostics.DebugLog? log)
    {
        if (string.IsNullOrEmpty(text)) return [];
        var rows = new List<LeadHighscore>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            // A line break at the end of the reply leaves an empty last piece, which is skipped
            // without a warning.
            if (line.Length == 0) continue;
            var f = line.Split('|');
            // Fields 0, 1, 3 and 5 are id, score, name and place; 2 and 4 are not read.
            // "42|1300|0|Ann|x|2" gives id 42, score 1300, name Ann and place 2. The length test
            // comes first so that f[5] exists.
            if (f.Length < 6 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int score)
                || !int.TryParse(f[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out int place))
            {
                log?.Warning("Lane runner: a leaderboard row that cannot be read was left out");
                continue;
            }
            rows.Add(new LeadHighscore(id, place, f[3], score));
        }
        return rows.ToArray();
    }

    /// <summary>A name as labels show it: at most 16 characters, drawn literally.</summary>
    public static string Shown(string name) => name.Length <= NameLength ? name : name[..NameLength];

    private void ShowRows()
    {
        // The first child is the template for the rows, so without it there is nothing to copy.
        if (list is null || list.ChildCount == 0) return;
        var template = list.GetChild(0).Object;
        // Old rows go from the last down to index 1; the template at 0 stays, and the indexes
        // still to visit hold even if a child leaves the list.
        for (int i = list.ChildCount - 1; i >= 1; i--) list.GetChild(i).Object.Destroy();
        template.SetActive(false);
        for (int i = 0; i < highscoresList.Length; i++)
        {
            var row = Host.Instantiate(template, list.Object)!;
            row.Name = "Row" + i;
            // Each row sits 48 units below the one before, measured from the template: the row at
            // index 3 is 144 lower.
            if (row.GetComponent<RectTransform>() is { } rowRect && template.GetComponent<RectTransform>() is { } at)
                rowRect.AnchoredPosition = at.AnchoredPosition - new Vector2(0f, i * RowHeight);
            Fill(row.Transform, highscoresList[i]);
            row.SetActive(true);
        }
        // The height covers the rows and one spare: 10 rows give 528, and an empty board still
        // gets 96.
        if (list.Object.GetComponent<RectTransform>() is { } rt)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, RowHeight * Math.Max(1, highscoresList.Length) + RowHeight);
    }

    /// <summary>
    /// Children 0, 1 and 2 of a row take place, name and score in that order, for the board's rows
    /// and the player's own alike.
    /// </summary>
    private static void Fill(Transform row, LeadHighscore h)
    {
        Set(row, 0, N(h.place + 1) + ".");
        Set(row, 1, Shown(h.username));
        Set(row, 2, N(h.score));
    }

    private static void Set(Transform row, int child, string text)
    {
        // A row with fewer children, or a child without a label, is passed over.
        if (child < row.ChildCount && row.GetChild(child).Object.GetComponent<Label>() is { } l) l.Text = text;
    }

    private void SetOwnRow(LeadHighscore me)
    {
        if (playerScore is null) return;
        Fill(playerScore, me);
        ShowOwnRow(true);
    }

    private void ShowOwnRow(bool shown)
    {
        if (playerScore is null) return;
        // Only the three children that Fill writes are switched; others under the row keep their
        // state.
        for (int i = 0; i < 3 && i < playerScore.ChildCount; i++) playerScore.GetChild(i).Object.SetActive(shown);
    }
}
