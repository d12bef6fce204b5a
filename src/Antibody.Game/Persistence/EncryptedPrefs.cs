using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Antibody.Game.Persistence;

/// <summary>
/// A store that leaves keys and values readable and keeps beside each value a check digest mixing in
/// a private word and one of several check words; a value whose check fails reads as the default.
/// Floats are checked to three decimals. It shares the preference store of <see cref="SecurityPrefs"/>;
/// the game itself keeps nothing here.
/// </summary>
public static class EncryptedPrefs
{
    public const string CheckSuffix = "_encryption_check";
    public const string UsedKeySuffix = "_used_key";

    private const string TypeInt = "int", TypeFloat = "float", TypeString = "string";

    private static string privateKey => SecurityPrefs.Words.PrivateWord;
    private static IReadOnlyList<string> keys => SecurityPrefs.Words.CheckWords;

    public static void SetInt(string key, int value)
    {
        SecurityPrefs.Store.SetInt(key, value);
        SaveEncryption(key, TypeInt, IntText(value));
    }

    public static void SetFloat(string key, float value)
    {
        SecurityPrefs.Store.SetFloat(key, value);
        SaveEncryption(key, TypeFloat, FloatCheckText(value));
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        SecurityPrefs.Store.SetString(key, value);
        SaveEncryption(key, TypeString, value);
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static string GetString(string key) => GetString(key, "");

    public static int GetInt(string key, int defaultValue)
    {
        int value = SecurityPrefs.Store.GetInt(key, 0);
        return CheckEncryption(key, TypeInt, IntText(value)) ? value : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        float value = SecurityPrefs.Store.GetFloat(key, 0f);
        return CheckEncryption(key, TypeFloat, FloatCheckText(value)) ? value : defaultValue;
    }

    public static string GetString(string key, string defaultValue)
    {
        string value = SecurityPrefs.Store.GetString(key, "");
        return CheckEncryption(key, TypeString, value) ? value : defaultValue;
    }

    public static bool HasKey(string key) => SecurityPrefs.Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        SecurityPrefs.Store.DeleteKey(key);
        SecurityPrefs.Store.DeleteKey(key + CheckSuffix);
        SecurityPrefs.Store.DeleteKey(key + UsedKeySuffix);
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt ?? ""))).PadLeft(32, '0');

    /// <summary>The check text of a float: its thousandths, rounded down.</summary>
    public static string FloatCheckText(float value) =>
        ((long)MathF.Floor(value * 1000f)).ToString(CultureInfo.InvariantCulture);

    private static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Digest(string type, int index, string value) =>
        Md5(type + "_" + privateKey + "_" + keys[index] + "_" + value);

    public static void SaveEncryption(string key, string type, string value)
    {
        int index = Random.Shared.Next(keys.Count);
        SecurityPrefs.Store.SetString(key + CheckSuffix, Digest(type, index, value));
        SecurityPrefs.Store.SetInt(key + UsedKeySuffix, index);
    }

    public static bool CheckEncryption(string key, string type, string value)
    {
        int index = SecurityPrefs.Store.GetInt(key + UsedKeySuffix, 0);
        if (index < 0 || index >= keys.Count) return false;
        string? stored = SecurityPrefs.Store.FindString(key + CheckSuffix);
        return stored != null && string.Equals(stored, Digest(type, index, value), StringComparison.Ordinal);
    }
}
