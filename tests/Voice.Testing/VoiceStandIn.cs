/*
 * Imitates four cloud routes for tests: token, speech recognition, signed translation and
 * encyclopedia extracts. Map ties each path to a handler that first asks Faulted for a replacement
 * answer and, when that is null, validates the request and answers from the fixtures. Delay passes
 * through Faulted as null and is applied by Delayed to successful token, recognition and
 * translation answers. Failed checks go through Refuse, which records the reason in Refusals.
 * Requests may overlap, so the token counter, the refusal list and the taking of recognition texts
 * are synchronised.
 */
using System.Globalization;
using System.Text;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Testing.Http;

namespace Chatterly.Voice.Testing;

/// <summary>What a stand-in route does in place of its normal answer.</summary>
public enum StandInFault
{
    None,
    /// <summary>Waits <see cref="VoiceStandIn.FaultDelay"/> before answering normally.</summary>
    Delay,
    Refused,
    ServerError,
    ServerErrorEmpty,
    NotJson,
    Hang,
    /// <summary>Encyclopedia only: the page has an empty extract.</summary>
    EmptyExtract,
    /// <summary>Encyclopedia only: the extract has no exact "&lt;p&gt;".</summary>
    NoParagraph,
}

/// <summary>
/// Stand-ins for the voice's cloud services on the loopback kit, written from their wire formats: the token
/// endpoint, the recognition endpoint, the signed translation query and the encyclopedia's extract query. Each
/// checks what the client sent, answers from the fixtures (or an error object), and obeys a fault switch.
/// </summary>
public sealed class VoiceStandIn
{
    /// <summary>
    /// Settings hands these same constants to the app and the handlers compare them exactly, so
    /// both sides change together.
    /// </summary>
    public const string ClientId = "standinclientid000000000";
    public const string ClientSecret = "standinclientsecret0000000000000";
    public const string AppId = "20260000000000001";
    public const string Key = "standinsecretkey0000";

    public const string SpeechHost = "speech.voice.test";
    public const string TranslateHost = "translate.voice.test";
    public const string EncyclopediaHost = "wiki.voice.test";

    /// <summary>
    /// A copy of the fixture list for this instance: taking answers from it leaves Fixtures
    /// unchanged.
    /// </summary>
    private readonly Queue<string> _recognitions;
    private int _tokens;

    public VoiceStandIn(VoiceFixtures? fixtures = null)
    {
        Fixtures = fixtures ?? VoiceFixtures.Load();
        _recognitions = new Queue<string>(Fixtures.Recognitions);
    }

    public VoiceFixtures Fixtures { get; }

    public StandInFault TokenFault { get; set; }
    public StandInFault RecognitionFault { get; set; }
    public StandInFault TranslationFault { get; set; }
    public StandInFault EncyclopediaFault { get; set; }
    /// <summary>
    /// Read while an answer is being built, so a change applies from the next delayed answer on.
    /// </summary>
    public TimeSpan FaultDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Answers the recognition route gives next, before the fixture's queue.</summary>
    public Queue<string> NextRecognitions { get; } = new();

    /// <summary>Why each refused request was refused, in order.</summary>
    public List<string> Refusals { get; } = new();

    /// <summary>The settings that point the app at these routes on <paramref name="port"/>.</summary>
    public static IReadOnlyList<(string Key, string Value)> Settings(int port) => new[]
    {
        ("services.loopbackPort", port.ToString(CultureInfo.InvariantCulture)),
        ("services.speech.tokenUrl", "http://" + SpeechHost + "/oauth/2.0/token"),
        ("services.speech.recognizeUrl", "http://" + SpeechHost + "/server_api"),
        ("secrets.speech.apiKey", ClientId),
        ("secrets.speech.secretKey", ClientSecret),
        ("services.translate.url", "http://" + TranslateHost),
        ("secrets.translate.appId", AppId),
        ("secrets.translate.key", Key),
        ("services.encyclopedia.url", "http://{0}." + EncyclopediaHost),
    };

    /// <summary>Adds the four routes to <paramref name="routes"/>.</summary>
    public LoopbackRoutes Map(LoopbackRoutes routes)
    {
        // The fault property is read inside the lambda, on each request, so a test can switch
        // faults after mapping. A replaced answer skips the handler: nothing is validated, no
        // refusal is recorded and no recognition text is used up.
        routes.Map("/oauth/2.0/token", r => Faulted(TokenFault) ?? Token(r), method: "POST");
        routes.Map("/server_api", r => Faulted(RecognitionFault) ?? Recognition(r), method: "POST");
        routes.Map("/api/trans/vip/translate", r => Faulted(TranslationFault) ?? Translation(r), method: "GET");
        // The two extract faults shape the page itself, so they are left to Encyclopedia instead
        // of replacing its answer.
        routes.Map("/w/api.php", r => Faulted(EncyclopediaFault is StandInFault.EmptyExtract or StandInFault.NoParagraph ? StandInFault.None : EncyclopediaFault) ?? Encyclopedia(r), method: "GET");
        return routes;
    }

    /// <summary>
    /// Null means that the normal handler should run. Delay gives null as well, because the request
    /// must still be checked and answered before the wait is attached.
    /// </summary>
    private LoopbackResponse? Faulted(StandInFault fault) => fault switch
    {
        StandInFault.Delay => null,
        StandInFault.Refused => new LoopbackResponse { Fault = LoopbackFault.Refused },
        StandInFault.Hang => new LoopbackResponse { Fault = LoopbackFault.Hang },
        StandInFault.ServerError => LoopbackResponse.ServerError(withBody: true),
        StandInFault.ServerErrorEmpty => LoopbackResponse.ServerError(withBody: false),
        StandInFault.NotJson => LoopbackResponse.NotJson(),
        _ => null,
    };

    private LoopbackResponse Delayed(LoopbackResponse response, StandInFault fault)
        => fault == StandInFault.Delay ? response.WithDelay(FaultDelay) : response;

    private LoopbackResponse Refuse(string why, string json)
    {
        // List is not safe for concurrent writes, and handlers may run at the same time.
        lock (Refusals) Refusals.Add(why);
        return LoopbackResponse.Json(json);
    }

    private LoopbackResponse Token(RecordedRequest r)
    {
        // The plus sign becomes a space before percent-decoding; in the other order an encoded
        // plus (%2B) would end up as a space too. A field without "=" gets an empty value.
        var fields = r.BodyText.Split('&').Select(p => p.Split('=', 2)).Select(p => (Name: p[0], Value: p.Length > 1 ? Uri.UnescapeDataString(p[1].Replace('+', ' ')) : "")).ToList();
        var names = fields.Select(f => f.Name).ToArray();
        // SequenceEqual also checks order and count, so an extra, missing or reordered field is
        // refused. This also makes the indexes 0 to 2 below valid.
        if (!names.SequenceEqual(new[] { "grant_type", "client_id", "client_secret" }))
            return Refuse("token fields " + string.Join(",", names), "{\"error\":\"invalid_request\",\"error_description\":\"fields\"}");
        if (fields[0].Value != "client_credentials" || fields[1].Value != ClientId || fields[2].Value != ClientSecret)
            return Refuse("token credentials", "{\"error\":\"invalid_client\",\"error_description\":\"unknown client id\"}");
        // Each successful request gets a new token, tok-1, tok-2 and so on, which lets a test see
        // whether the client asked again or reused one.
        int n = Interlocked.Increment(ref _tokens);
        return Delayed(LoopbackResponse.Json("{\"access_token\":\"tok-" + n.ToString(CultureInfo.InvariantCulture) + "\",\"expires_in\":2592000}"), TokenFault);
    }

    private LoopbackResponse Recognition(RecordedRequest r)
    {
        const string bad = "{\"err_no\":3300,\"err_msg\":\"speech quality error.\",\"sn\":\"1\"}";
        using var tree = JsonTree.ParseOrNull(r.BodyText);
        if (tree is null || !tree.Root.IsObject) return Refuse("recognition body not JSON", bad);
        var root = tree.Root;
        var order = root.Members().Select(m => m.Key).ToArray();
        // The member order is part of the check, so a body with the right members in another
        // sequence is refused.
        if (!order.SequenceEqual(new[] { "format", "rate", "channel", "token", "cuid", "len", "lan", "speech" }))
            return Refuse("recognition members " + string.Join(",", order), bad);
        string tokenText = root["token"].AsString();
        // Only the prefix is checked: a token from an earlier request is still accepted, and
        // expiry is not tracked.
        if (!tokenText.StartsWith("tok-", StringComparison.Ordinal)) return Refuse("recognition token", "{\"err_no\":3302,\"err_msg\":\"authentication failed.\"}");
        byte[] audio;
        try { audio = Convert.FromBase64String(root["speech"].AsString()); }
        catch (FormatException) { return Refuse("recognition speech not Base64", bad); }
        // len counts the decoded audio bytes, not the Base64 characters: 3 bytes travel as 4
        // characters but need len 3. The fallback of -1 can never equal an array length, and empty
        // audio is refused even when len is 0.
        if (root["len"].AsInt(-1) != audio.Length || audio.Length == 0) return Refuse("recognition len", bad);
        int rate = root["rate"].AsInt();
        if (rate is not (8000 or 10000 or 16000)) return Refuse("recognition rate " + rate.ToString(CultureInfo.InvariantCulture), bad);
        if (root["channel"].AsInt() != 1) return Refuse("recognition channel", bad);
        string cuid = root["cuid"].AsString();
        // Exactly 32 letters from A to Z; digits and lower case are refused.
        if (cuid.Length != 32 || !cuid.All(c => c is >= 'A' and <= 'Z')) return Refuse("recognition cuid", bad);
        if (root["lan"].AsString() is not ("zh" or "en")) return Refuse("recognition lan", bad);
        string? text;
        lock (_recognitions)
        {
            // Texts queued by a test go first, then the fixture's own. When both queues are empty,
            // text is null.
            if (!NextRecognitions.TryDequeue(out text)) _recognitions.TryDequeue(out text);
        }
        // Running out of texts gives the quality error without an entry in Refusals, because the
        // request itself was valid.
        if (text is null) return LoopbackResponse.Json(bad);
        var reply = new StringBuilder("{\"corpus_no\":\"1\",\"err_msg\":\"success.\",\"err_no\":0,\"result\":[");
        reply.Append(JsonText(text)).Append("],\"sn\":\"1\"}");
        return Delayed(LoopbackResponse.Json(reply.ToString()), RecognitionFault);
    }

    private LoopbackResponse Translation(RecordedRequest r)
    {
        var query = Query(r.Query);
        string Get(string k) => query.TryGetValue(k, out var v) ? v : "";
        const string signError = "{\"error_code\":\"54001\",\"error_msg\":\"Invalid Sign\"}";
        if (Get("appid") != AppId) return Refuse("translation appid", "{\"error_code\":\"52003\",\"error_msg\":\"UNAUTHORIZED USER\"}");
        // NumberStyles.None admits digits only, so a sign or a blank fails and the accepted range
        // is 0 to 9999.
        if (!int.TryParse(Get("salt"), NumberStyles.None, CultureInfo.InvariantCulture, out int salt) || salt > 9999) return Refuse("translation salt", signError);
        // The signature covers the decoded q and the salt exactly as sent, so a salt of "0042" is
        // hashed with its zeros. A client that signs the percent-encoded text is refused.
        if (Get("sign") != Hashes.Md5Hex(AppId + Get("q") + Get("salt") + Key)) return Refuse("translation sign", signError);
        string? translated = Fixtures.Translate(Get("q"), Get("from"), Get("to"));
        // A phrase the dictionary lacks is a service answer, not a bad request, so Refusals stays
        // unchanged.
        if (translated is null) return LoopbackResponse.Json("{\"error_code\":\"58001\",\"error_msg\":\"INVALID_TO_PARAM\"}");
        // Each line of the translation becomes its own trans_result entry: "a\nb" gives two, which
        // the client has to join again. Split returns at least one part, so the array is never
        // empty.
        var parts = translated.Split('\n');
        var sb = new StringBuilder("{\"from\":" + JsonText(Get("from")) + ",\"to\":" + JsonText(Get("to")) + ",\"trans_result\":[");
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"src\":\"\",\"dst\":").Append(JsonText(parts[i])).Append('}');
        }
        sb.Append("]}");
        return Delayed(LoopbackResponse.Json(sb.ToString()), TranslationFault);
    }

    private LoopbackResponse Encyclopedia(RecordedRequest r)
    {
        var query = Query(r.Query);
        string title = query.TryGetValue("titles", out var t) ? t : "";
        string extract;
        // The extract faults are tested before the fixture lookup, so they work for a title that
        // the fixtures do not hold.
        if (EncyclopediaFault == StandInFault.EmptyExtract) extract = "";
        else if (EncyclopediaFault == StandInFault.NoParagraph) extract = "<div><b>" + title + "</b> is something.</div>";
        else if (!Fixtures.Extracts.TryGetValue(title, out extract!))
            return LoopbackResponse.Json("{\"batchcomplete\":\"\",\"query\":{\"pages\":{\"-1\":{\"ns\":0,\"title\":" + JsonText(title) + ",\"missing\":\"\"}}}}");
        // Pages are keyed by page id, not by title, so the client has to take whatever member it
        // finds. An unknown title gets the key -1 and a "missing" member instead of an extract.
        return LoopbackResponse.Json("{\"batchcomplete\":\"\",\"query\":{\"pages\":{\"4242\":{\"pageid\":4242,\"ns\":0,\"title\":" + JsonText(title)
            + ",\"extract\":" + JsonText(extract) + "}}}}");
    }

    private static Dictionary<string, string> Query(string query)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            // The first value of a repeated name wins. Names stay undecoded, and a name without
            // "=" maps to an empty string.
            map.TryAdd(kv[0], kv.Length > 1 ? Uri.UnescapeDataString(kv[1].Replace('+', ' ')) : "");
        }
        return map;
    }

    /// <summary>
    /// Returns the text with its surrounding quotes and escapes, so callers append it without
    /// adding quotes.
    /// </summary>
    private static string JsonText(string s)
    {
        using var json = new JsonBuilder();
        json.Value(s);
        return json.ToString();
    }
}
