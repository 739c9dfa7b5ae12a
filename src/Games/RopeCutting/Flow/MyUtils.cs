using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Rope;

/// <summary>Small helpers the game offers its scenes.</summary>
public static class MyUtils
{
    /// <summary>The closest of <paramref name="candidates"/> within <paramref name="maxDistance"/> of <paramref name="from"/>; the first of equals wins.</summary>
    public static Transform? ClosestTransform(Transform from, IEnumerable<Transform> candidates, float maxDistance)
    {
        Transform? best = null;
        float bestDistance = maxDistance;
        foreach (var t in candidates)
        {
            float d = System.Numerics.Vector3.Distance(from.Position, t.Position);
            if (d > bestDistance || (best is not null && d >= bestDistance)) continue;
            best = t;
            bestDistance = d;
        }
        return best;
    }

    public static Transform[] CollidersToTransforms(IEnumerable<Collider2D> colliders) => colliders.Select(static c => c.Transform).ToArray();

    /// <summary>A texture from an image file, or null (logged) when the file is missing or not an image.</summary>
    public static Texture? TextureFromFile(string path, DebugLog log)
    {
        if (!File.Exists(path))
        {
            log.Info("File does not exist " + path);
            return null;
        }
        return ImageCodec.Load(path)?.ToTexture(Path.GetFileNameWithoutExtension(path));
    }

    public static T? RandomElement<T>(IReadOnlyList<T> list, RandomSource random) => list.Count == 0 ? default : list[random.Range(0, list.Count)];

    public static float ScreenRatio(float width, float height) => height > 0f ? width / height : 0f;

    /// <summary>Opens the store's rating page through the link opener, which maps the market link to the store's web page.</summary>
    public static bool OpenRatingPage(EngineHost host)
    {
        string id = host.Services.Get<AppSettings>()?.AppIdentifier ?? "";
        if (id.Length == 0 || host.Services.Get<IUrlOpener>() is not { } opener) return false;
        return opener.Open(UrlPolicy.MarketPrefix + id);
    }

    /// <summary>Below 1000 the number; up to 999999 the thousands, a blank and the last three digits; above, nothing.</summary>
    public static string FormatAmount(int amount)
    {
        if (amount < 1000) return amount.ToString(CultureInfo.InvariantCulture);
        if (amount <= 999999) return (amount / 1000).ToString(CultureInfo.InvariantCulture) + " " + (amount % 1000).ToString("000", CultureInfo.InvariantCulture);
        return "";
    }
}
