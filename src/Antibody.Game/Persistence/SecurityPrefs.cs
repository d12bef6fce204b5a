using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Antibody.Engine;

namespace Antibody.Game.Persistence;

/// <summary>
/// The protected store the player record lives in. Every value is kept as text, followed by its own
/// MD5 digest and encrypted with AES-256 (CBC, PKCS #7), under a name that is itself the MD5 of the key
/// and a salt; so neither names nor values can be read or edited in the preference file. A value whose
/// digest does not match reads as missing (the getter's default).
/// </summary>
public static class SecurityPrefs
{
    public const int keySize = 256;
    public const int blockSize = 128;
    public const int _hashLen = 32;

#pragma warning disable CA2211 // set once at start-up, read everywhere, like the managers' instances
    private static PreferenceStore? s_store;
#pragma warning restore CA2211
    private static PrefsKeys s_words = PrefsKeys.Default;
    private static string? _saltForKey;
    private static byte[] _keys = Array.Empty<byte>();
    private static byte[] _iv = Array.Empty<byte>();
    private static Aes? s_aes;
    private static readonly Dictionary<string, string> s_names = new(StringComparer.Ordinal);

    /// <summary>The preference store below both protected stores (an in-memory one until <see cref="Use"/>).</summary>
    public static PreferenceStore Store => s_store ??= PreferenceStore.InMemory();

    /// <summary>The words in use.</summary>
    public static PrefsKeys Words => s_words;

    /// <summary>Puts both protected stores on <paramref name="store"/>, with the given words (the defaults when null).</summary>
    public static void Use(PreferenceStore store, PrefsKeys? words = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        s_store = store;
        words ??= PrefsKeys.Default;
        if (!ReferenceEquals(words, s_words) || _saltForKey == null)
        {
            s_words = words;
            _saltForKey = null;
        }
    }

    private static void EnsureKeys()
    {
        if (_saltForKey != null) return;
        var w = s_words;
        byte[] nameBytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(w.KeyPhrase), w.Salt, w.Iterations, HashAlgorithmName.SHA1, blockSize / 8);
        byte[] cipher = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(w.CipherPhrase), w.Salt, w.Iterations, HashAlgorithmName.SHA1, keySize / 8 + blockSize / 8);
        _keys = cipher[..(keySize / 8)];
        _iv = cipher[(keySize / 8)..];
        s_aes?.Dispose();
        s_aes = Aes.Create();
        s_aes.KeySize = keySize;
        s_aes.Key = _keys;
        s_names.Clear();
        _saltForKey = Convert.ToBase64String(nameBytes);
    }

    /// <summary>The salt appended to every key before it is hashed into a stored name.</summary>
    public static string SaltForKey
    {
        get
        {
            EnsureKeys();
            return _saltForKey!;
        }
    }

    // Typed access ------------------------------------------------------------------------------

    public static void SetInt(string key, int value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetSecurityValue(key, FloatText(value));

    public static void SetString(string key, string value) => SetSecurityValue(key, value ?? "");

    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue) =>
        long.TryParse(GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(GetSecurityValue(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue)
    {
        string v = GetSecurityValue(key);
        return v.Length == 0 ? defaultValue : v;
    }

    /// <summary>The text a float is stored as (and read back from): its shortest exact decimal form.</summary>
    public static string FloatText(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static void DeleteKey(string key) => Store.DeleteKey(StoredName(key));

    /// <summary>Clears the whole preference store, entries of other writers included.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to its file; false when it could not be written.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Waits until the last save is on the disk; false when it is not.</summary>
    public static bool Flush() => Store.Flush();

    // The stored entry ----------------------------------------------------------------------------

    /// <summary>The name an entry is stored under: MD5 of the key followed by the salt.</summary>
    public static string StoredName(string key)
    {
        EnsureKeys();
        if (!s_names.TryGetValue(key, out var name))
        {
            name = MakeHash(key + _saltForKey);
            s_names[key] = name;
        }
        return name;
    }

    public static void SetSecurityValue(string key, string value)
    {
        value ??= "";
        Store.SetString(StoredName(key), Encrypt(value + MakeHash(value)));
    }

    /// <summary>The stored text, or the empty text when it is missing or fails its check.</summary>
    public static string GetSecurityValue(string key)
    {
        string? text = Store.FindString(StoredName(key));
        if (string.IsNullOrEmpty(text)) return "";
        string plain = Decrypt(text);
        if (plain.Length < _hashLen) return "";
        string body = plain[..^_hashLen];
        return string.Equals(MakeHash(body), plain[^_hashLen..], StringComparison.Ordinal) ? body : "";
    }

    /// <summary>MD5 of the UTF-8 bytes, as 32 lowercase hexadecimal digits.</summary>
    public static string MakeHash(string original) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(original ?? "")));

    public static byte[] Encrypt(byte[] bytes)
    {
        EnsureKeys();
        return s_aes!.EncryptCbc(bytes, _iv, PaddingMode.PKCS7);
    }

    /// <summary>The decrypted bytes; null when they do not decrypt (wrong length or padding).</summary>
    public static byte[]? Decrypt(byte[] bytes)
    {
        EnsureKeys();
        try
        {
            return s_aes!.DecryptCbc(bytes, _iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    public static string Encrypt(string text) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text)));

    /// <summary>The decrypted text; the empty text for text that is not Base64 or does not decrypt.</summary>
    public static string Decrypt(string text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return "";
        }
        var plain = Decrypt(bytes);
        return plain == null ? "" : Encoding.UTF8.GetString(plain);
    }
}
