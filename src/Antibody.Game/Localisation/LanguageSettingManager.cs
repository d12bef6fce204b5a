using System.Globalization;
using System.Text;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;

namespace Antibody.Game.Localisation;

/// <summary>Languages of the game, in the order of the language table's columns.</summary>
public enum LanguageType
{
    English = 0,
    Korean = 1,
    Rusian = 2,
    French = 3,
    Spanish = 4,
    Arabic = 5,
    Chinese = 6,
    Chinese2 = 7,
    Japanese = 8,
    German = 9,
    Hindi = 10,
    Turkish = 11,
    Portuguese = 12,
    Italian = 13,
    Max = 14,
}

/// <summary>A fixed text widget: its text key and the kind of font it wants, rewritten at every change of language.</summary>
public sealed class Language
{
    public Language(string type, UiLabel text, FontType font)
    {
        this.type = type;
        this.text = text;
        this.font = font;
    }

    /// <summary>The text key.</summary>
    public string type;
    public UiLabel text;
    public FontType font;
}

/// <summary>
/// The language in use, and the texts of the game in it: text keys from the language table, the
/// enemy dictionary's and the patients' name pairs, the font for each language and kind, and Arabic
/// made ready for display. When the language changes, every registered widget is rewritten and the
/// other screens are asked to rewrite their own texts, in a fixed order.
/// </summary>
public sealed class LanguageSettingManager : Manager<LanguageSettingManager>
{
    /// <summary>Texts shown when a language outside the game's fourteen is asked for.</summary>
    public const string NullText = "null";

    /// <summary>Free-jewel videos a day (the counter shows how many are left).</summary>
    public const int FreeJewelVideos = 5;

    /// <summary>Colour of the free-jewel count, and of the text after it.</summary>
    public const string CountColor = "#FFF700", CountTextColor = "#17FFD5";

    /// <summary>
    /// The language the command line asked for (--lang): it replaces the record's language when the record
    /// loads, and is then saved with it. Null: the record's (or, on the first run, the system's) language.
    /// </summary>
    public static LanguageType? CommandLineLanguage { get; set; }

    /// <summary>The language in use; loaded and saved with the record ("OptionLanguage").</summary>
    public LanguageType CurrentLanguage = LanguageType.English;

    /// <summary>The language in use (the older name of <see cref="CurrentLanguage"/>).</summary>
    public LanguageType nowLanguage { get => CurrentLanguage; set => CurrentLanguage = value; }

    public LanguageSetting LanguageDB = new();
    public PatientSetting PatientDB = new();
    public DictionarySetting DictionaryDB = new();

    /// <summary>The object carrying the upgrade and skin screens, whose price labels follow the language.</summary>
    public GameObject? EnchantUIContent;

    /// <summary>The free-jewel video counter's label.</summary>
    public UiLabel? FreeJewelUIContent;

    /// <summary>The fonts of each language, in the order of the languages.</summary>
    public List<LanguageFont> LanguageFont = Localisation.LanguageFont.Defaults();

    /// <summary>Every fixed text widget with its key and font kind.</summary>
    public List<Language> LanguagePool = new();

    /// <summary>Refresh of the patient screen's texts and fonts (second step of a change of language).</summary>
    public event Action? PatientsRefresh;

    /// <summary>Refresh of the enemy dictionary's entries and detail panel (third step).</summary>
    public event Action? DictionaryRefresh;

    /// <summary>Refresh of the privacy-policy and terms buttons of the option screen (fifth step).</summary>
    public event Action? PolicyRefresh;

    /// <summary>Refresh of the title logo for the language (sixth step).</summary>
    public event Action<LanguageType>? LogoRefresh;

    /// <summary>Refresh of upgrade and skin price labels that are not under <see cref="EnchantUIContent"/> (seventh step).</summary>
    public event Action? MaxRefresh;

    /// <summary>Refresh of the store prices and their "NotInternet" labels (eighth step).</summary>
    public event Action? PriceRefresh;

    /// <summary>After every step of a change of language: screens that rewrite their texts themselves.</summary>
    public event Action<LanguageType>? LanguageChanged;

    /// <summary>Folder of the text tables the manager reads when it wakes; null finds content/texts.</summary>
    public static string? TablesFolder { get; set; }

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Dictionary<string, int> _rows = new(StringComparer.Ordinal);
    private LanguageSetting? _indexed;
    private readonly Dictionary<string, string> _shaped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _formats = new(StringComparer.Ordinal);
    private LanguageType _cachedFor = (LanguageType)(-1);
    private readonly List<EnchantUI> _enchants = new();
    private readonly List<SkinChangeUI> _skins = new();
    private readonly List<UiLabel> _labels = new();
    private readonly Func<string, string?> _lookup;

    public LanguageSettingManager() => _lookup = Lookup;

    protected override void OnAwake()
    {
        var tables = SharedTables(Scene.Log);
        LanguageDB = tables.Language;
        DictionaryDB = tables.Dictionary;
        PatientDB = tables.Patient;
        Texts.Lookup = _lookup;
    }

    protected override void Start() => UpdateLanguage();

    protected override void OnDestroyed()
    {
        if (Texts.Lookup == _lookup) Texts.Lookup = null;
    }

    // Tables ------------------------------------------------------------------------------------------

    private static TextTableSet? s_tables;
    private static string? s_tablesFrom;
    private static readonly object s_tablesLock = new();

    /// <summary>The shipped text tables, read once per process (and again when <see cref="TablesFolder"/> changes).</summary>
    public static TextTableSet SharedTables(ILog? log = null)
    {
        lock (s_tablesLock)
        {
            string? folder = TablesFolder ?? TextTableSet.FindFolder();
            if (s_tables != null && s_tablesFrom == folder) return s_tables;
            log ??= NullLog.Instance;
            if (folder == null)
            {
                log.Error($"text tables not found: looked for content/texts beside {AppContext.BaseDirectory} and above it; the keys are shown instead");
                s_tables = new TextTableSet();
            }
            else
            {
                s_tables = TextTableSet.Load(folder, log.Error);
            }
            s_tablesFrom = folder;
            return s_tables;
        }
    }

    private bool TryRow(string type, out LanguageSettingData row)
    {
        IndexRows();
        if (_rows.TryGetValue(type, out int index))
        {
            row = LanguageDB.dataArray[index];
            return true;
        }
        row = null!;
        return false;
    }

    /// <summary>Indexes the language table by key, again whenever another table is put in its place.</summary>
    private void IndexRows()
    {
        if (!ReferenceEquals(_indexed, LanguageDB))
        {
            // The first row of a key answers for it, as a search from the top would.
            var rows = new Dictionary<string, int>(StringComparer.Ordinal);
            var data = LanguageDB.dataArray;
            for (int i = 0; i < data.Length; i++) rows.TryAdd(data[i].type, i);
            _rows = rows;
            _indexed = LanguageDB;
            ClearCaches();
        }
    }

    private void ClearCaches()
    {
        _shaped.Clear();
        _formats.Clear();
    }

    private void Report(string message)
    {
        if (!_reported.Add(message)) return;
        if (Scene != null) Scene.Log.Warn(message);
    }

    // Lookups -----------------------------------------------------------------------------------------

    /// <summary>The text of <paramref name="type"/> in the current language, ready for display.</summary>
    public string GetStr(string type) => GetStr(type, CurrentLanguage, true);

    /// <summary>
    /// The text of <paramref name="type"/> in <paramref name="language"/>: in Arabic with <paramref name="arabixFix"/>
    /// joined and laid out for display without diacritics and with Arabic-Indic digits, without it as written in the
    /// table. "null" for a language outside the fourteen; a key no row holds is logged once and shown as it stands;
    /// an empty cell shows the English text.
    /// </summary>
    public string GetStr(string type, LanguageType language, bool arabixFix)
    {
        if ((uint)language >= (uint)LanguageType.Max) return NullText;
        string text = RawText(type, language);
        if (language != LanguageType.Arabic || !arabixFix || !ArabicShaper.NeedsShaping(text)) return text;
        SyncCaches();
        if (!_shaped.TryGetValue(type, out var shaped))
        {
            shaped = ArabicShaper.Shape(text, ArabicShaper.Options.Display);
            if (CurrentLanguage == LanguageType.Arabic) _shaped[type] = shaped;
        }
        return shaped;
    }

    private string RawText(string type, LanguageType language)
    {
        if (!TryRow(type, out var row))
        {
            Report($"No text for the key '{type}'; the key is shown instead.");
            return type;
        }
        string text = row.Text((int)language);
        if (text.Length > 0) return text;
        Report($"The key '{type}' has no {language} text; the English text is shown instead.");
        return row.english.Length > 0 ? row.english : type;
    }

    /// <summary>
    /// The text of <paramref name="type"/> in the current language with "#1" … "#9" replaced by
    /// <paramref name="str"/>[0] … [8]; in Arabic then laid out for display, keeping diacritics and Western digits.
    /// A placeholder without its argument stays as written.
    /// </summary>
    public string GetStr(string type, string[] str)
    {
        var language = CurrentLanguage;
        if ((uint)language >= (uint)LanguageType.Max) return NullText;
        string filled = Fill(RawText(type, language), str);
        return language == LanguageType.Arabic ? ArabicShaper.Shape(filled, ArabicShaper.Options.None) : filled;
    }

    /// <summary>The formatted lookup with each argument written as text (numbers in the invariant form).</summary>
    public string GetStr(string key, params object[] args) => GetStr(key, ToStrings(args));

    /// <summary>"#d" (d from 1 to 9) of <paramref name="text"/> replaced by <paramref name="str"/>[d − 1]; every other character copied.</summary>
    public static string Fill(string text, string[]? str)
    {
        if (text.IndexOf('#') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '#' && i + 1 < text.Length && text[i + 1] is >= '1' and <= '9')
            {
                int d = text[i + 1] - '1';
                if (str != null && d < str.Length)
                {
                    sb.Append(str[d]);
                    i++;
                    continue;
                }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static string[] ToStrings(object[]? args)
    {
        if (args == null || args.Length == 0) return [];
        var s = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            s[i] = args[i] switch
            {
                null => "",
                string t => t,
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var o => o.ToString() ?? "",
            };
        }
        return s;
    }

    /// <summary>Name [0] and description [1] of enemy kind <paramref name="num"/> in the current language.</summary>
    public string[] GetDictionaryStr(int num) => Pair(DictionaryDB.dataArray, num, "dictionary");

    /// <summary>Name [0] and occupation line [1] of patient <paramref name="num"/> in the current language.</summary>
    public string[] GetPatientStr(int num) => Pair(PatientDB.dataArray, num, "patient");

    private string[] Pair<TRow>(TRow[] rows, int num, string table) where TRow : LanguageColumns
    {
        var language = CurrentLanguage;
        if ((uint)language >= (uint)LanguageType.Max) return [NullText, NullText];
        var pair = new string[2];
        for (int k = 0; k < 2; k++)
        {
            long index = 2L * num + k;
            if (num < 0 || index >= rows.Length)
            {
                Report($"The {table} table has no entry {num}; it is shown empty.");
                pair[k] = "";
                continue;
            }
            var row = rows[index];
            string text = row.Text((int)language);
            if (text.Length == 0) text = row.english;
            pair[k] = language == LanguageType.Arabic ? ArabicShaper.Shape(text, ArabicShaper.Options.None) : text;
        }
        return pair;
    }

    // Fonts -------------------------------------------------------------------------------------------

    private static readonly LanguageFont s_englishFonts = Localisation.LanguageFont.Defaults()[0];

    /// <summary>The font of kind <paramref name="font"/> (a <see cref="FontType"/>) of the current language.</summary>
    public GameFont GetFont(int font) => GetFont(font, CurrentLanguage);

    /// <summary>The font of kind <paramref name="font"/> of <paramref name="language"/>: entry number language of the list.</summary>
    public GameFont GetFont(int font, LanguageType language)
    {
        var list = LanguageFont;
        var entry = (uint)language < (uint)list.Count ? list[(int)language] : list.Count > 0 ? list[0] : s_englishFonts;
        return (uint)font < (uint)entry.font.Length ? entry.font[font] : entry.font[(int)FontType.Basic];
    }

    // Fixed widgets -----------------------------------------------------------------------------------

    /// <summary>
    /// Adds <paramref name="label"/> to the fixed widgets: it shows <paramref name="key"/> in the current
    /// language and font of kind <paramref name="font"/> at once and again after every change of language.
    /// Without a manager in the scene the label shows the shipped English text.
    /// </summary>
    public static void Register(UiLabel label, string key, FontType font)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(key);
        var m = instance;
        if (m != null && !m.IsDestroyed)
        {
            m.AddToPool(label, key, font);
            return;
        }
        label.Text = Get(key);
        label.Font = s_englishFonts.font[(int)font].LabelFont;
    }

    /// <summary>Adds a fixed widget to this manager's pool and writes it.</summary>
    public void AddToPool(UiLabel label, string key, FontType font)
    {
        var entry = new Language(key, label, font);
        LanguagePool.Add(entry);
        Apply(entry);
    }

    private void Apply(Language entry)
    {
        entry.text.SetKeyedText(entry.type, GetStr(entry.type, CurrentLanguage, true));
        entry.text.Font = GetFont((int)entry.font, CurrentLanguage).LabelFont;
    }

    /// <summary>
    /// Every label of the scene, shown or not, in the current language: each takes the language's font of its
    /// weight (titles and buttons bold, body text regular), and a label with a text key shows that key's text.
    /// Labels with texts their screens fill in (numbers, names) keep them; their screens rewrite them.
    /// </summary>
    public void UpdateSceneLabels()
    {
        if (Scene == null) return;
        var roots = Scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            _labels.Clear();
            roots[r].GetComponentsInChildren(_labels, true);
            for (int i = 0; i < _labels.Count; i++) ApplyLanguage(_labels[i]);
        }
        _labels.Clear();
    }

    /// <summary>A label in the current language: its font, and its key's text when it has a key the table holds.</summary>
    public void ApplyLanguage(UiLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!label.OwnLanguage) label.Font = GetFont(label.Block.Bold ? (int)FontType.UI : (int)FontType.Basic, CurrentLanguage).LabelFont;
        if (label.TextKey is { } key && TryRow(key, out _)) label.SetKeyedText(key, GetStr(key, CurrentLanguage, true));
    }

    /// <summary>
    /// Gives a new label the current language's font (or the English one without a manager), and with
    /// <paramref name="key"/> its text, kept for the next change of language.
    /// </summary>
    public static void Localise(UiLabel label, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (key != null) label.SetKeyedText(key, label.Text);
        if (instance is { IsDestroyed: false } m)
        {
            m.ApplyLanguage(label);
            return;
        }
        label.Font = s_englishFonts.font[label.Block.Bold ? (int)FontType.UI : (int)FontType.Basic].LabelFont;
    }

    // Change of language ------------------------------------------------------------------------------

    /// <summary>Switches to language <paramref name="num"/> and rewrites every text.</summary>
    public void SetLanguage(int num)
    {
        CurrentLanguage = (LanguageType)num;
        UpdateLanguage();
    }

    /// <summary>
    /// Rewrites every text in the current language, in this order: the fixed widgets (the pool, then every label
    /// of the scene with a text key, and every label's font), the patient screen, the
    /// dictionary, the daily labels, the policy buttons, the logo, the upgrade and skin labels, the store prices
    /// and the free-jewel counter; then <see cref="LanguageChanged"/>.
    /// </summary>
    public void UpdateLanguage()
    {
        SyncCaches();
        for (int i = 0; i < LanguagePool.Count; i++)
        {
            var entry = LanguagePool[i];
            if (entry.text.IsDestroyed) continue;
            Apply(entry);
        }
        LanguagePool.RemoveAll(e => e.text.IsDestroyed);
        UpdateSceneLabels();
        UpdatePartient();
        UpdateDictionay();
        UpdateDailyText();
        UpdatePolicy();
        UpdateGameLogo();
        UpdateMax();
        UpdatePrice();
        UpdateFreeJewelCell();
        LanguageChanged?.Invoke(CurrentLanguage);
    }

    /// <summary>The patient screen's texts (through <see cref="PatientsRefresh"/>).</summary>
    public void UpdatePartient() => PatientsRefresh?.Invoke();

    /// <summary>The enemy dictionary's texts (through <see cref="DictionaryRefresh"/>).</summary>
    public void UpdateDictionay() => DictionaryRefresh?.Invoke();

    /// <summary>The day labels of the daily reward strip.</summary>
    public void UpdateDailyText()
    {
        if (HeartManager.instance is { IsDestroyed: false } hearts && hearts.Scene == Scene) hearts.RefreshDailyText();
    }

    /// <summary>The policy and terms buttons (through <see cref="PolicyRefresh"/>).</summary>
    public void UpdatePolicy() => PolicyRefresh?.Invoke();

    /// <summary>The title logo (through <see cref="LogoRefresh"/>).</summary>
    public void UpdateGameLogo() => LogoRefresh?.Invoke(CurrentLanguage);

    /// <summary>The "MAX" and price labels of the upgrade and skin screens under <see cref="EnchantUIContent"/>, then <see cref="MaxRefresh"/>.</summary>
    public void UpdateMax()
    {
        if (EnchantUIContent != null && !EnchantUIContent.IsDestroyed)
        {
            _enchants.Clear();
            EnchantUIContent.GetComponentsInChildren(_enchants, true);
            foreach (var e in _enchants) e.UpdateMaxLanguage();
            _skins.Clear();
            EnchantUIContent.GetComponentsInChildren(_skins, true);
            foreach (var s in _skins) s.UpdateMaxLanguage();
        }
        MaxRefresh?.Invoke();
    }

    /// <summary>The store prices (through <see cref="PriceRefresh"/>).</summary>
    public void UpdatePrice() => PriceRefresh?.Invoke();

    /// <summary>
    /// The free-jewel counter: "BonusCount" with the videos left today in yellow and the text after it in
    /// turquoise, in the current language's body font.
    /// </summary>
    public void UpdateFreeJewelCell()
    {
        var label = FreeJewelUIContent;
        if (label == null || label.IsDestroyed) return;
        label.Font = GetFont((int)FontType.Basic).LabelFont;
        label.Text = FreeJewelText(FreeJewelsLeft());
    }

    /// <summary>The counter's text for <paramref name="left"/> videos left.</summary>
    public string FreeJewelText(int left)
    {
        string n = left.ToString(CultureInfo.InvariantCulture);
        // Arabic is laid out right to left by the shaping, which turns these tags round again.
        string argument = CurrentLanguage == LanguageType.Arabic
            ? ">color=" + CountColor + "<" + n + ">color=" + CountTextColor + "<"
            : "<color=" + CountColor + ">" + n + "<color=" + CountTextColor + ">";
        return GetStr("BonusCount", new[] { argument });
    }

    private static int FreeJewelsLeft()
    {
        var data = DataManager.instance;
        int watched = data != null && data.isEtc.Length > 5 ? data.isEtc[5] : 0;
        return Math.Clamp(FreeJewelVideos - watched, 0, FreeJewelVideos);
    }

    private void SyncCaches()
    {
        IndexRows();
        if (_cachedFor == CurrentLanguage) return;
        ClearCaches();
        _cachedFor = CurrentLanguage;
    }

    // The play flow's and the screens' lookups ---------------------------------------------------------

    /// <summary>
    /// The lookup the screens use through <see cref="Texts.Lookup"/>: the display text, with "#1" … "#9"
    /// written as "{0}" … "{8}" for the screens that fill them with <see cref="string.Format(string, object[])"/>;
    /// null for a key no row holds, so that the screen shows its own English text.
    /// </summary>
    private string? Lookup(string key)
    {
        // A manager that is no longer the game's (its scene is gone) does not answer for the next one.
        if (!ReferenceEquals(instance, this) || IsDestroyed) return null;
        SyncCaches();
        if (_formats.TryGetValue(key, out var cached)) return cached;
        string? text = null;
        if ((uint)CurrentLanguage >= (uint)LanguageType.Max) text = NullText;
        else if (TryRow(key, out _)) text = ToFormat(GetStr(key, CurrentLanguage, true));
        else Report($"No text for the key '{key}'; the screen's English text is shown instead.");
        _formats[key] = text;
        return text;
    }

    private static string ToFormat(string text)
    {
        if (text.IndexOf('#') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '#' && i + 1 < text.Length && text[i + 1] is >= '1' and <= '9')
            {
                sb.Append('{').Append((char)(text[i + 1] - 1)).Append('}');
                i++;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Text of a key through the scene's manager, or the shipped English text when there is none; a label made
    /// with it (<see cref="Frontend.UiKit"/>) keeps the key and follows every change of language.
    /// </summary>
    public static LocalText Get(string key) =>
        new(key, instance is { IsDestroyed: false } m ? m.GetStr(key) : EnglishOf(key) ?? key);

    /// <summary>The formatted lookup through the scene's manager, or on the shipped English text when there is none.</summary>
    public static string Get(string key, params object[] args) =>
        instance is { IsDestroyed: false } m ? m.GetStr(key, args) : Fill(EnglishOf(key) ?? key, ToStrings(args));

    private static string? EnglishOf(string key)
    {
        var rows = SharedTables().Language.dataArray;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].type == key) return rows[i].english.Length > 0 ? rows[i].english : null;
        }
        return null;
    }
}
