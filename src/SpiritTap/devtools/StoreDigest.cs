using System.Security.Cryptography;
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// A SHA-256 fingerprint of everything a store holds, so two stores (in memory, or a file read back after a crash)
/// can be compared by one short text.
/// </summary>
public static class StoreDigest
{
    /// <summary>Lower-case hex SHA-256 over the store's sorted snapshot; each key and value is length-prefixed.</summary>
    public static string Of(IPreferenceStore store)
    {
        var text = new StringBuilder();
        foreach (var pair in store.Snapshot())
        {
            text.Append(pair.Key.Length).Append(':').Append(pair.Key);
            text.Append(pair.Value.Length).Append(':').Append(pair.Value).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
