/*
 * Tests the two preference stores and the key words behind them. SecurityPrefs hides both the name
 * and the value of a record, while EncryptedPrefs keeps the value readable beside a check and the
 * index of the word used for it. Both work on the store handed to SecurityPrefs.Use, so the tests
 * write through the public methods, edit the underlying entries directly and read again. A value
 * that fails its check must come back as the caller's default.
 */
using System.Security.Cryptography;
using System.Text;
using Antibody.Engine;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Persistence;

public sealed class ProtectedStoreTests : IDisposable
{
    /// <summary>
    /// Kept in reach so that a test can look at raw entries and change them behind the stores'
    /// backs.
    /// </summary>
    private readonly PreferenceStore _store = PreferenceStore.InMemory();

    /// <summary>
    /// The stores are static, so each test instance must plug in its own empty store before
    /// anything is written.
    /// </summary>
    public ProtectedStoreTests() => SecurityPrefs.Use(_store);

    /// <summary>
    /// Puts an empty store in place, so records of this test do not show up in later ones.
    /// </summary>
    public void Dispose() => SecurityPrefs.Use(PreferenceStore.InMemory());

    private static string Md5Hex(string s) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(s)));

    // The encrypted store ------------------------------------------------------------------------

    [Fact]
    public void A_record_written_with_the_default_words_is_stored_exactly_as_before()
    {
        // Worked out independently (PBKDF2-SHA1, AES-256-CBC) from the default words.
        Assert.Equal("OKMcErdzEirMvlvHi8Rtdg==", SecurityPrefs.SaltForKey);
        SecurityPrefs.SetInt("SavePlayerLevel", 12);

        // One entry for the whole record: the digest that guards the value is inside the encrypted
        // text. The fixed name and text pin the stored form, because a change to either would make
        // existing records unreadable.
        string name = Assert.Single(_store.Keys);
        Assert.Equal("8efa915efda867e9ddc1d8bb587ef59b", name);
        Assert.Equal("wdHqWuqb//kYq6BRw5lExZRLIlO/Ew6vvCB9iEFm3zTktK4TG7fQtTYS8zuqIMhd", _store.GetString(name));
    }

    [Theory]
    [InlineData("SaveNew")]
    [InlineData("SavePlayerGold")]
    [InlineData("")]
    [InlineData("ключ 🦠")]
    public void A_stored_name_is_the_md5_of_the_key_and_the_salt_and_hides_key_and_value(string key)
    {
        SecurityPrefs.SetString(key, "secret value");
        // The second write must replace the first. If the stored name varied between calls, two
        // keys would remain and Assert.Single would fail.
        SecurityPrefs.SetString(key, "secret value");

        string name = Assert.Single(_store.Keys);
        Assert.Equal(Md5Hex(key + SecurityPrefs.SaltForKey), name);
        Assert.Matches("^[0-9a-f]{32}$", name);
        Assert.DoesNotContain("secret", _store.GetString(name));
        Assert.Equal("secret value", SecurityPrefs.GetString(key, "d"));
    }

    [Fact]
    public void Values_of_every_type_come_back_and_missing_ones_give_the_default()
    {
        SecurityPrefs.SetInt("i", -42);
        SecurityPrefs.SetLong("l", long.MaxValue);
        SecurityPrefs.SetFloat("f", 0.1f);
        SecurityPrefs.SetString("s", "héllo | 1,2,");
        SecurityPrefs.SetString("empty", "");

        Assert.Equal(-42, SecurityPrefs.GetInt("i", 7));
        Assert.Equal(long.MaxValue, SecurityPrefs.GetLong("l", 7));
        Assert.Equal(0.1f, SecurityPrefs.GetFloat("f", 7f));
        Assert.Equal("héllo | 1,2,", SecurityPrefs.GetString("s", "d"));
        // A stored empty string cannot be told from a missing one: both give the default.
        Assert.Equal("d", SecurityPrefs.GetString("empty", "d"));
        Assert.Equal(7, SecurityPrefs.GetInt("missing", 7));

        SecurityPrefs.DeleteKey("i");
        Assert.Equal(7, SecurityPrefs.GetInt("i", 7));
    }

    /// <summary>
    /// Each entry turns the stored text into a damaged one. The first six spoil the text itself;
    /// cutting four characters takes three bytes away, which leaves a broken cipher block. The last
    /// two are properly encrypted, so only the digest check can refuse them: 22 characters cannot
    /// hold a digest of 32, and 43 does not match the digest of 42. The functions run inside the
    /// test, so Encrypt uses the keys set there.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "a character changed at the start", t => (t[0] == 'A' ? 'B' : 'A') + t[1..] },
        { "a character changed in the middle", t => t[..20] + (t[20] == 'A' ? 'B' : 'A') + t[21..] },
        { "a character changed near the end", t => t[..^3] + (t[^3] == 'A' ? 'B' : 'A') + t[^2..] },
        { "cut short", t => t[..^4] },
        { "not Base64", t => "%%%" + t },
        { "empty", _ => "" },
        { "shorter than a digest when decrypted", _ => SecurityPrefs.Encrypt("42" + new string('0', 20)) },
        { "the digest of another value", _ => SecurityPrefs.Encrypt("43" + Md5Hex("42")) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_value_reads_as_the_default(string what, Func<string, string> damage)
    {
        SecurityPrefs.SetInt("coins", 42);
        string name = SecurityPrefs.StoredName("coins");
        // Reading the intact value first shows that the default further down comes from the
        // damage.
        Assert.Equal(42, SecurityPrefs.GetInt("coins", 7));

        _store.SetString(name, damage(_store.GetString(name)));

        Assert.True(SecurityPrefs.GetInt("coins", 7) == 7, what);
        Assert.Equal("fallback", SecurityPrefs.GetString("coins", "fallback"));
    }

    [Theory]
    [InlineData(2.5f, 7)]
    [InlineData(1e10f, 7)]
    [InlineData(3f, 3)]  // "3" parses as a whole number
    public void Reading_a_float_as_an_int_gives_the_default_unless_its_text_is_a_whole_number(float stored, int expected)
    {
        // Numbers are kept as text without their type. 2.5 has a fraction and 1e10 lies beyond the
        // int range of about 2.1 billion, so both give 7, yet each still reads back as a float.
        SecurityPrefs.SetFloat("k", stored);
        Assert.Equal(expected, SecurityPrefs.GetInt("k", 7));
        Assert.Equal(stored, SecurityPrefs.GetFloat("k", 0f));
    }

    // Key words from the settings -------------------------------------------------------------

    [Fact]
    public void Key_words_come_from_the_environment_then_the_data_folder_then_the_defaults_and_never_reach_the_log()
    {
        string dir = Path.Combine(Path.GetTempPath(), "antibody-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file mixes good and bad lines, because one bad entry must not spoil the rest:
            // the key phrase and the check words still load.
            File.WriteAllLines(Path.Combine(dir, PrefsKeys.FileName), new[]
            {
                "# words of this folder",
                "key_phrase = folder-key-phrase",
                "salt = 00112233445566",   // 7 bytes: too short
                "nonsense line",
                "check_words = one, two",
            });
            var env = new Dictionary<string, string> { ["ANTIBODY_CIPHER_PHRASE"] = "env-cipher-phrase" };
            var log = new MemoryLog();

            var keys = PrefsKeys.Load(dir, n => env.GetValueOrDefault(n), log);

            Assert.Equal("folder-key-phrase", keys.KeyPhrase);
            Assert.Equal("env-cipher-phrase", keys.CipherPhrase);
            // The salt of 7 bytes is dropped and its default used. The private word is not set
            // anywhere, so it falls back too, without a log line.
            Assert.Equal(PrefsKeys.Default.Salt, keys.Salt);
            Assert.Equal(PrefsKeys.Default.PrivateWord, keys.PrivateWord);
            Assert.Equal(new[] { "one", "two" }, keys.CheckWords);
            Assert.Equal(2, log.Lines.Count);
            Assert.Contains(log.Lines, l => l.Contains("salt") && l.Contains("default"));
            Assert.Contains(log.Lines, l => l.Contains("line 4"));
            Assert.DoesNotContain(log.Lines, l => l.Contains("phrase") && (l.Contains("folder-key") || l.Contains("env-cipher")));

            SecurityPrefs.Use(_store, keys);
            SecurityPrefs.SetInt("SavePlayerLevel", 12);
            // Other key words give another stored name for the same key. Records are therefore
            // found only under the words they were written with, and going back to the defaults
            // below reads 0 as if nothing had been saved.
            Assert.NotEqual("8efa915efda867e9ddc1d8bb587ef59b", SecurityPrefs.StoredName("SavePlayerLevel"));
            Assert.Equal(12, SecurityPrefs.GetInt("SavePlayerLevel", 0));
            SecurityPrefs.Use(_store, PrefsKeys.Default);
            Assert.Equal(0, SecurityPrefs.GetInt("SavePlayerLevel", 0));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The check store --------------------------------------------------------------------------

    [Theory]
    [InlineData(2.5f, 2.5004f, true)]     // the fourth decimal is not checked
    [InlineData(2.5f, 2.50009f, true)]
    [InlineData(2.5f, 2.501f, false)]     // the third is
    [InlineData(2.5f, 2.6f, false)]
    [InlineData(-1.25f, -1.2504f, false)]  // rounded down: -1250.4 becomes -1251
    public void The_check_store_checks_floats_to_three_decimals(float written, float edited, bool passes)
    {
        // The check is made from the value times 1000, rounded down: 2.5 and 2.50009 both give
        // 2500 and match, 2.6 gives 2600 and does not.
        EncryptedPrefs.SetFloat("speed", written);

        _store.SetFloat("speed", edited);

        // An edit that passes is returned as edited, since the check only compares and does not
        // restore the written value.
        Assert.Equal(passes ? edited : -9f, EncryptedPrefs.GetFloat("speed", -9f));
    }

    [Fact]
    public void The_check_store_refuses_edited_values_checks_and_indices_and_deletes_all_three_entries()
    {
        EncryptedPrefs.SetInt("lives", 3);
        EncryptedPrefs.SetString("name", "cell");
        Assert.Equal((3, "cell"), (EncryptedPrefs.GetInt("lives", -1), EncryptedPrefs.GetString("name", "-")));
        // The value lies in the store under its plain name; the check and the index lie beside it
        // under the same name with a suffix.
        Assert.Equal(3, _store.GetInt("lives"));
        Assert.Equal("2500", EncryptedPrefs.FloatCheckText(2.5f));

        (string Name, Action Edit)[] edits =
        {
            ("value", () => _store.SetInt("lives", 4)),
            ("check", () => _store.SetString("lives" + EncryptedPrefs.CheckSuffix, new string('0', 32))),
            ("check gone", () => _store.DeleteKey("lives" + EncryptedPrefs.CheckSuffix)),
            ("index", () => _store.SetInt("lives" + EncryptedPrefs.UsedKeySuffix, (_store.GetInt("lives" + EncryptedPrefs.UsedKeySuffix) + 1) % 5)),
            ("index out of range", () => _store.SetInt("lives" + EncryptedPrefs.UsedKeySuffix, 99)),
        };
        // The index edit stays within 0 to 4, so it names a different word rather than an invalid
        // one; 99 covers the invalid case.
        foreach (var (name, edit) in edits)
        {
            // Writing again repairs all three entries, so each edit is judged alone and not on top
            // of the one before.
            EncryptedPrefs.SetInt("lives", 3);
            edit();
            Assert.True(EncryptedPrefs.GetInt("lives", -1) == -1, name);
        }

        EncryptedPrefs.DeleteKey("name");
        Assert.False(EncryptedPrefs.HasKey("name"));
        // A check or index left behind would outlive its value, so deletion has to take both
        // along.
        Assert.False(_store.HasKey("name" + EncryptedPrefs.CheckSuffix) || _store.HasKey("name" + EncryptedPrefs.UsedKeySuffix));
        Assert.Equal("-", EncryptedPrefs.GetString("name", "-"));
        Assert.Equal(0, EncryptedPrefs.GetInt("never"));
    }
}
