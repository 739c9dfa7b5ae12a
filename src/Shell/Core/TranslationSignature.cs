using System.Globalization;
using Chatterly.Engine.Formats;

namespace Chatterly.Shell.Core;

/// <summary>The translation service's query signature: lower-case hexadecimal MD5 of id, raw text, decimal salt and key, joined.</summary>
public static class TranslationSignature
{
    public static string Sign(string appId, string text, int salt, string key)
        => Hashes.Md5Hex((appId ?? "") + (text ?? "") + salt.ToString(CultureInfo.InvariantCulture) + (key ?? ""));
}
