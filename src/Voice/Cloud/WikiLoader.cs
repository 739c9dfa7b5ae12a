
using System.Text;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Web;

namespace Chatterly.Voice.Cloud;

/// <summary>
/// The encyclopedia look-up: the plain-text introduction of the article named by a word, first paragraphs only.
/// One look-up at a time: a call while busy is ignored. Every started look-up hands over exactly one text (the
/// cleaned text, possibly empty, or <see cref="NoData"/>), and the loader is idle again right after its callback.
/// </summary>
public sealed class WikiLoader : Component
{
    public const string NoData = "wiki_parse_no_data_error";
    public const string Client = "Encyclopedia";
    public const string QueryPath = "/w/api.php?action=query&prop=extracts&format=json&redirects&exintro=&titles=";

    public delegate void WikiInfoDelegate(string text);

    private static WikiLoader? mInstance;

    /// <summary>The address pattern ("{0}" the language code) before the path.</summary>
    public string wikiUrl = "";
    public string currentLocale = "";
    public string extract_keyword = "extract";
    public WikiInfoDelegate? wikiInfoDelegate;
    public GetURL? _loader;
    public int _paragraphCount = 1;
    public bool isBusy;

    public bool IsBusy => isBusy;

    /// <summary>The scene's loader, found or made (an object "_WikiLoader" with its own request component).</summary>
    public static WikiLoader instance
    {
        get
        {
            if (mInstance.AliveOrNull() is { } live) return live;
            var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
            mInstance = host.Find.FirstOfType<WikiLoader>();
            if (mInstance is null)
            {
                var o = new SceneObject("_WikiLoader");
                mInstance = o.AddComponent<WikiLoader>();
            }
            return mInstance;
        }
    }

    internal static void ResetStatics() => mInstance = null;

    protected override void OnCreated()
    {
        if (wikiUrl.Length == 0) wikiUrl = CloudSettings.Get(Host, CloudSettings.EncyclopediaUrl);
    }

    /// <summary>The request address: the pattern with the language code, the query path, the lower-cased escaped text.</summary>
    public static string Address(string pattern, string language, string text)
        => pattern.Replace("{0}", language ?? "", StringComparison.Ordinal).TrimEnd('/') + QueryPath + UrlEscape.Percent((text ?? "").ToLowerInvariant());

    public void getWikiInfo(string text, string language, WikiInfoDelegate callback, int paragraphs)
    {
        if (isBusy) return;
        isBusy = true;
        _loader ??= GetComponent<GetURL>() ?? Object.AddComponent<GetURL>();
        currentLocale = language ?? "";
        wikiInfoDelegate = callback;
        _paragraphCount = paragraphs;
        string address = Address(wikiUrl, currentLocale, text);
        if (!wikiUrl.Contains("{0}", StringComparison.Ordinal) || !CloudAddress.Usable(Host, address, Client))
        {
            // Off: the marker comes in a later frame, as a failed request's would.
            Host.Dispatcher.Post(() => OnReply(null));
            return;
        }
        Logger.Info("loadData == " + address);
        _loader.getURL(address, OnReply);
    }

    private void OnReply(WebRequest? request)
    {
        string body = request?.Text ?? "";
        Logger.Info("[WikiLoader]: reply " + SecretMask.Length(body));
        string text = Parse(body, extract_keyword);
        try { Deliver(text); }
        finally { isBusy = false; }
    }

    private void Deliver(string text)
    {
        if (text != NoData)
        {
            var pieces = text.Split('\n');
            var sb = new StringBuilder();
            for (int i = 0; i < Math.Min(_paragraphCount, pieces.Length); i++) sb.Append(pieces[i]).Append('\n');
            text = sb.ToString().Trim();
        }
        var callback = wikiInfoDelegate;
        try { callback?.Invoke(text); }
        catch (Exception ex) { Logger.Error("[WikiLoader]: callback failed: " + ex.Message); }
    }

    /// <summary>The cleaned extract of the first page of a reply, or <see cref="NoData"/>.</summary>
    public static string Parse(string? body, string keyword = "extract")
    {
        using var tree = JsonTree.ParseOrNull(body, GetURL.MaxReplyBytes);
        if (tree is null) return NoData;
        var pages = tree.Root["query"]["pages"];
        if (!pages.IsObject) return NoData;
        foreach (var page in pages.Members())
        {
            if (!page.Value[keyword].TryGetString(out var extract) || extract.Length == 0) return NoData;
            return Clean(extract);
        }
        return NoData;
    }

    /// <summary>
    /// What follows the first exact "&lt;p&gt;" with every tag cut (a "&lt;" without a "&gt;" drops the rest), then
    /// HTML entities decoded and white space trimmed; empty when there is no "&lt;p&gt;".
    /// </summary>
    public static string Clean(string extract)
    {
        int p = extract.IndexOf("<p>", StringComparison.Ordinal);
        if (p < 0) return "";
        string rest = extract[(p + 3)..];
        var sb = new StringBuilder(rest.Length);
        int i = 0;
        while (i < rest.Length)
        {
            char c = rest[i];
            if (c == '<')
            {
                int close = rest.IndexOf('>', i + 1);
                if (close < 0) break;
                i = close + 1;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return System.Net.WebUtility.HtmlDecode(sb.ToString()).Trim();
    }
}
