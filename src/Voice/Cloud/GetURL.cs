using Chatterly.Engine.Objects;
using Chatterly.Engine.Web;

namespace Chatterly.Voice.Cloud;

/// <summary>One web GET at a time for the encyclopedia look-up; the callback gets the finished request, success or not.</summary>
public sealed class GetURL : Component
{
    public const int MaxReplyBytes = 512 * 1024;

    public delegate void GetUrlDelegate(WebRequest? request);

    public GetUrlDelegate? d;

    /// <summary>GETs <paramref name="address"/>; <paramref name="callback"/> runs once, in a later frame (with null when the run has no web service).</summary>
    public void getURL(string address, GetUrlDelegate callback)
    {
        d = callback;
        var web = Host.Services.Get<WebService>();
        if (web is null)
        {
            Host.Dispatcher.Post(() => Finish(callback, null));
            return;
        }
        web.Send(WebMessage.Get(address).WithMaxResponseBytes(MaxReplyBytes), this, r =>
        {
            if (r.Error.Length > 0) Logger.Error("[GetURL]: " + r.Error);
            Finish(callback, r);
        });
    }

    private static void Finish(GetUrlDelegate callback, WebRequest? request) => callback(request);
}
