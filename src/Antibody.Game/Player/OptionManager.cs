using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;
using Antibody.Game.Sounds;

namespace Antibody.Game.Player;

/// <summary>
/// The player's options: music, sound effects, vibration, the slow-motion hold and the language. Music, sound
/// and vibration are kept in the record (<see cref="TimeManager"/> saves and loads them); without a record they
/// live here for the run. The option popup's toggles and the language list's marks follow every change.
/// </summary>
public sealed class OptionManager : Manager<OptionManager>
{
    private bool _music = true, _sound = true, _vibration = true;

    /// <summary>The slow-motion hold: lifting the finger slows the play down (read by the cell at every release).</summary>
    public bool isHold;

    /// <summary>The option popup's four switches (music, sound, vibration, hold); each shows its "on" label while on.</summary>
    public UiToggle? musicToggle, soundToggle, vibrationToggle, holdToggle;
    /// <summary>The "on" labels of the switches, shown while the option is on.</summary>
    public GameObject? musicText, soundText, vibrationText, holdText;
    /// <summary>The option popup's save button, shown when the options start.</summary>
    public GameObject? SaveBtn;

    /// <summary>The language list: entry i is the language of <see cref="LanguageType"/> value i.</summary>
    public readonly List<UiImage> Content = new();
    /// <summary>The marks of the selected language and of an unselected one.</summary>
    public Sprite? OnImage, OffImage;
    /// <summary>The mark of the selected language, and of the one selected before.</summary>
    public UiImage? NowImage, PrevImage;

    /// <summary>
    /// Switches the game's texts to another language (its <see cref="LanguageType"/> number). Left unset, the
    /// language is written straight into the text manager and the record.
    /// </summary>
    public Action<int>? switchLanguage;

    /// <summary>The options are kept in this scene's record.</summary>
    private TimeManager? Record => TimeManager.instance is { } t && !t.IsDestroyed && t.Scene == Scene ? t : null;

    private LanguageSettingManager? Texts =>
        LanguageSettingManager.instance is { } m && !m.IsDestroyed && m.Scene == Scene ? m : null;

    /// <summary>The music option (saved as "OptionMusic").</summary>
    public bool music { get => Record?.music ?? _music; private set { _music = value; if (Record is { } r) r.music = value; } }
    /// <summary>The sound-effects option (saved as "OptionSound").</summary>
    public bool sound { get => Record?.sound ?? _sound; private set { _sound = value; if (Record is { } r) r.sound = value; } }
    /// <summary>The vibration option (saved as "OptionVibration"; the vibrations read it each time).</summary>
    public bool vibration { get => Record?.vibration ?? _vibration; private set { _vibration = value; if (Record is { } r) r.vibration = value; } }

    /// <summary>The language being shown.</summary>
    public int CurrentLanguage => (int)(Texts?.nowLanguage ?? Record?.language ?? LanguageType.English);

    /// <summary>True when the scene's options have the hold on (false without an option manager).</summary>
    public static bool HoldOn(Scene scene) => instance is { } o && !o.IsDestroyed && o.Scene == scene && o.isHold;

    /// <summary>The scene's option manager, created on an object of its own when there is none yet.</summary>
    public static OptionManager For(Scene scene)
    {
        if (instance is { } o && !o.IsDestroyed && o.Scene == scene) return o;
        return scene.CreateObject("OptionManager").AddComponent<OptionManager>();
    }

    // After the record has loaded the options (its manager is created, and so starts, first).
    protected override void Start()
    {
        if (!IsPrimary) return;
        ShowLanguageMark();
        SetMusic(music);
        SetSound(sound);
        SetViberation(vibration);
        SetHold(isHold || (Record?.hold ?? false));
        SaveBtn?.SetActive(true);
    }

    /// <summary>Music on or off: every loop keeps running and is heard again where it has got to.</summary>
    public void SetMusic(bool b)
    {
        music = b;
        Sound?.AllMusic(b);
        Show(musicToggle, musicText, b);
    }

    /// <summary>Sound effects on or off.</summary>
    public void SetSound(bool b)
    {
        sound = b;
        Sound?.AllSound(b);
        Show(soundToggle, soundText, b);
    }

    /// <summary>Vibration on or off (each vibration reads the option when it comes).</summary>
    public void SetViberation(bool b)
    {
        vibration = b;
        Show(vibrationToggle, vibrationText, b);
    }

    /// <summary>The slow-motion hold on or off.</summary>
    public void SetHold(bool b)
    {
        isHold = b;
        if (Record is { } r) r.hold = b; // saved with the record as "OptionHold"
        Show(holdToggle, holdText, b);
    }

    /// <summary>Chooses the language <paramref name="num"/>; choosing the one already shown changes nothing.</summary>
    public void SetLanguage(int num)
    {
        if (num < 0 || num >= (int)LanguageType.Max)
        {
            Scene.Log.Warn($"There is no language number {num}; the language stays as it is.");
            return;
        }
        if (num == CurrentLanguage) return;
        if (switchLanguage != null) switchLanguage(num);
        else
        {
            if (Texts is { } t) t.nowLanguage = (LanguageType)num;
            if (Record is { } r) r.language = (LanguageType)num;
        }
        PrevImage = NowImage;
        if (PrevImage != null && OffImage != null) PrevImage.Sprite = OffImage;
        NowImage = num < Content.Count ? Content[num] : null;
        if (NowImage != null && OnImage != null) NowImage.Sprite = OnImage;
    }

    /// <summary>Marks the shown language in the list and every other entry as unselected.</summary>
    public void ShowLanguageMark()
    {
        int now = CurrentLanguage;
        for (int i = 0; i < Content.Count; i++)
        {
            var sprite = i == now ? OnImage : OffImage;
            if (sprite != null) Content[i].Sprite = sprite;
        }
        NowImage = now < Content.Count ? Content[now] : null;
    }

    private SoundManager? Sound => SoundManager.instance is { } s && !s.IsDestroyed && s.Scene == Scene ? s : null;

    private static void Show(UiToggle? toggle, GameObject? onText, bool b)
    {
        toggle?.SetIsOnWithoutNotify(b);
        onText?.SetActive(b);
    }
}
