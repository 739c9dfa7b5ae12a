using System.Collections;
using System.Globalization;
using System.Text;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Web;
using Chatterly.Shell.Core;

namespace Chatterly.Voice.Cloud;

/// <summary>
/// The cloud translation client: each query is signed over the raw text with a random salt and answered through
/// one <see cref="TranslateDeleget"/> call carrying the caller's id and isAnwser, after at least 2 s (scaled time,
/// so a paused scene is not spoken over). A failure, or a client that is off, gives the empty text.
/// </summary>
public sealed class BaiduTranslateUtile : Component
{
    public const string EndpointPath = "/api/trans/vip/translate";
    public const string Client = "Cloud translation";
    public const float WaitSeconds = 2f;
    public const int MaxReplyBytes = 256 * 1024;

    public delegate void TranslateResult(string text, string id, bool isAnwser);

    public string result = "";
    public static string appId = "";
    public static string token = "";
    public int salt;

    /// <summary>The service's base address (the endpoint path is appended).</summary>
    public string serviceUrl = "";

    public event TranslateResult? TranslateDeleget;

    /// <summary>Queries started and not yet answered.</summary>
    public int InFlight { get; private set; }

    internal static void ResetStatics()
    {
        appId = "";
        token = "";
    }

    protected override void OnCreated()
    {
        if (serviceUrl.Length == 0) serviceUrl = CloudSettings.Get(Host, CloudSettings.TranslateUrl);
        if (appId.Length == 0) appId = CloudSettings.Get(Host, CloudSettings.TranslateAppId);
        if (token.Length == 0) token = CloudSettings.Get(Host, CloudSettings.TranslateKey);
    }

    public static string GetMD5(string text) => Hashes.Md5Hex(text);

    public static bool JsonDataContainsKey(JsonItem value, string key) => value.IsObject && value.Has(key);

    /// <summary>The query address with every parameter; the signature is over the unescaped text.</summary>
    public static string Address(string service, string id, string key, string text, string from, string to, int salt)
    {
        string s = salt.ToString(CultureInfo.InvariantCulture);
        return service.TrimEnd('/') + EndpointPath + "?appid=" + UrlEscape.Form(id) + "&q=" + UrlEscape.Form(text) + "&from=" + UrlEscape.Form(from)
            + "&to=" + UrlEscape.Form(to) + "&salt=" + s + "&sign=" + TranslationSignature.Sign(id, text, salt, key);
    }

    private static string ForLog(string service, string text, string from, string to, int salt)
        => service.TrimEnd('/') + EndpointPath + "?appid=" + SecretMask.Hidden + "&q=" + SecretMask.Length(text) + "&from=" + from + "&to=" + to
            + "&salt=" + salt.ToString(CultureInfo.InvariantCulture) + "&sign=" + SecretMask.Hidden;

    public bool IsOn() => appId.Length > 0 && token.Length > 0 && CloudAddress.Usable(Host, serviceUrl, Client);

    public void Translate(string text, string from, string to, bool isAnwser, string id)
    {
        text ??= "";
        salt = EngineRandom.Range(0, 10000);
        result = "";
        InFlight++;
        if (!IsOn())
        {
            StartRoutine(WWWRseult(null, isAnwser, id));
            return;
        }
        string address = Address(serviceUrl, appId, token, text, from ?? "", to ?? "", salt);
        Logger.Info("url ====== " + ForLog(serviceUrl, text, from ?? "", to ?? "", salt));
        StartRoutine(WWWRseult(address, isAnwser, id));
    }

    /// <summary>Developer hook: "Apple" from English to Chinese.</summary>
    public void ButtonClick() => Translate("Apple", "en", "zh", false, "test-utteranceId");

    private IEnumerator WWWRseult(string? address, bool isAnwser, string id)
    {
        yield return new WaitSeconds(WaitSeconds);
        string own = "";
        var web = Host.Services.Get<WebService>();
        if (address is not null && web is not null)
        {
            var request = web.Send(WebMessage.Get(address).WithMaxResponseBytes(MaxReplyBytes), this);
            yield return request;
            if (!request.Succeeded) Logger.Error("[BaiduTranslateUtile]: " + request.Error);
            else
            {
                Logger.Info("getTW.text ====== " + SecretMask.Length(request.Text));
                own = Pieces(request.Text);
            }
        }
        result = own;
        InFlight--;
        TranslateDeleget?.Invoke(own, id, isAnwser);
    }

    /// <summary>The "dst" of every "trans_result" element joined without separator; empty for anything else.</summary>
    public static string Pieces(string? reply)
    {
        using var tree = JsonTree.ParseOrNull(reply, MaxReplyBytes);
        if (tree is null || !JsonDataContainsKey(tree.Root, "trans_result")) return "";
        var sb = new StringBuilder();
        foreach (var item in tree.Root["trans_result"].Items())
            if (item["dst"].TryGetString(out var dst)) sb.Append(dst);
        return sb.ToString();
    }
}
