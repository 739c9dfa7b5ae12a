using System.Collections;
using System.Globalization;
using System.Text;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Web;

namespace Chatterly.Shell.DevTools;

/// <summary>
/// A developer's check of the translation account: text typed into a field is sent as one signed
/// English-to-Chinese query and the reply goes to the debug log. The account id and secret key come from
/// settings (empty unless set locally) and never appear in the log.
/// </summary>
public sealed class Test : Component
{
    public const string ServiceUrlKey = "services.translate.url";
    public const string AppIdKey = "secrets.translate.appId";
    public const string SecretKeyKey = "secrets.translate.key";
    public const string EndpointPath = "/api/trans/vip/translate";
    public const float TimeoutSeconds = 6f;
    public const int MaxReplyBytes = 64 * 1024;

    /// <summary>True while a query is on its way.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>The query sent last, for checks.</summary>
    public WebRequest? LastRequest { get; private set; }

    /// <summary>The text of the last reply, "" when it failed or none came yet.</summary>
    public string LastReply { get; private set; } = "";

    /// <summary>Sends <paramref name="text"/> for translation; the reply is logged when it arrives.</summary>
    [Callable]
    public void InputSet(string text)
    {
        var settings = Host.Services.Get<AppSettings>();
        string service = settings?.GetString(ServiceUrlKey) ?? "";
        string appId = settings?.GetString(AppIdKey) ?? "";
        string key = settings?.GetString(SecretKeyKey) ?? "";
        if (WebAddress.IsOff(service) || appId.Length == 0 || key.Length == 0)
        {
            Logger.Warning("Translation check: no service address or account in the settings");
            return;
        }
        if (Host.Services.Get<WebService>() is not { } web)
        {
            Logger.Warning("Translation check: no web service in this run");
            return;
        }
        int salt = EngineRandom.Range(0, 100000);
        var message = WebMessage.Get(Address(service, appId, key, text ?? "", salt))
            .WithHeader("Content-Type", "text/html;charset=UTF-8")
            .WithTimeout(TimeoutSeconds)
            .WithMaxResponseBytes(MaxReplyBytes);
        IsBusy = true;
        LastRequest = web.Send(message, this);
        StartRoutine(Await(LastRequest));
    }

    private IEnumerator Await(WebRequest request)
    {
        yield return request;
        IsBusy = false;
        if (!request.Succeeded)
        {
            LastReply = "";
            Logger.Warning("Translation check failed: " + request.Error);
            yield break;
        }
        LastReply = Encoding.UTF8.GetString(request.Bytes);
        Logger.Info(LastReply);
    }

    /// <summary>The query address: the service's endpoint with id, escaped text, languages, salt and signature.</summary>
    public static string Address(string service, string appId, string key, string text, int salt)
    {
        string s = salt.ToString(CultureInfo.InvariantCulture);
        return service.TrimEnd('/') + EndpointPath + "?appid=" + UrlEscape.Form(appId) + "&q=" + UrlEscape.Form(text)
            + "&from=en&to=zh&salt=" + s + "&sign=" + Sign(appId, text, salt, key);
    }

    /// <summary>Lower-case hexadecimal MD5 of id, raw text, decimal salt and key, joined.</summary>
    public static string Sign(string appId, string text, int salt, string key) => Core.TranslationSignature.Sign(appId, text, salt, key);
}

/// <summary>The developer tools a build offers; the translation check only in debug builds.</summary>
public static class DevToolKit
{
    public static IReadOnlyList<Type> Tools { get; } = new[]
    {
        typeof(Rename), typeof(TestTag), typeof(RemoveCollider), typeof(EditTag), typeof(TestMap), typeof(EditTemplate), typeof(TestScri),
#if DEBUG
        typeof(Test),
#endif
    };
}
