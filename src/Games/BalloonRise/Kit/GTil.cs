using System.Collections;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Web;

namespace Aerolo;

/// <summary>
/// Copies six values of a small remote settings file into the key store. The address is the setting
/// "services.remoteSettings.url" (empty: no request); only https is fetched (plain http only while every
/// connection is routed to this machine's loopback port), and at most 16 KiB is read.
/// </summary>
public static class GTil
{
    public const string UrlKey = "services.remoteSettings.url";
    public const int MaxBodyBytes = 16 * 1024;
    public static readonly IReadOnlyList<string> Keys = new[] { "ba", "ia", "ra", "bi", "ii", "ri" };

    public static void Init(Component runner)
    {
        string address = runner.Host.Services.Get<AppSettings>()?.GetString(UrlKey) ?? "";
        if (WebAddress.IsOff(address)) return;
        bool loopback = runner.Host.Services.Get<WebService>()?.LoopbackPort > 0;
        if (!WebAddress.TryParse(address, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && !loopback))
        {
            runner.Host.Log.Warning("Remote settings: not an https address, nothing fetched: " + WebAddress.ForLog(address));
            return;
        }
        runner.StartRoutine(PushInfo(address));
    }

    public static IEnumerator PushInfo(string address)
    {
        var host = EngineHost.Current;
        var web = host?.Services.Get<WebService>();
        if (web is null) yield break;
        var request = web.Send(WebMessage.Get(address).WithMaxResponseBytes(MaxBodyBytes));
        yield return request;
        if (!request.Succeeded)
        {
            host!.Log.Warning($"Remote settings: no reply from {WebAddress.ForLog(address)} ({request.Outcome})");
            yield break;
        }
        Apply(request.Text, host!);
    }

    /// <summary>Stores the six members found in <paramref name="body"/>; anything that is not a JSON object stores nothing.</summary>
    internal static void Apply(string body, EngineHost host)
    {
        if (string.IsNullOrEmpty(body)) return;
        if (!JsonTree.TryParse(body, out var tree, out string error, MaxBodyBytes) || tree is null || !tree.Root.IsObject)
        {
            host.Log.Error("Remote settings: the reply is not a settings object, kept the stored values (" + (tree is null ? error : "not an object") + ")");
            tree?.Dispose();
            return;
        }
        using (tree)
        {
            foreach (string key in Keys)
            {
                var item = tree.Root[key];
                if (!item.Exists || item.IsNull) continue;
                CPlayerPrefs.SetString(key, item.Kind == JsonKind.String ? item.AsString() : item.RawText);
            }
        }
    }
}
