using System.Diagnostics;
using Antibody.Engine;

namespace Antibody.Game.Sounds;

/// <summary>
/// Every sound of the game, synthesised at start-up: nothing is loaded from files.
/// <see cref="RegisterAll"/> makes the clips on worker threads and registers them on the
/// calling thread. Effects are in the <see cref="AudioGroup.Effects"/> group, the ambience and
/// the play music in <see cref="AudioGroup.Music"/>; the clips named in <see cref="LoopNames"/>
/// are made to be played looping and join seamlessly.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// One clip: its name, group, whether it loops, how it is made, and its place in the mix: the
    /// clip's own volume and how many of its voices may sound at once (0: no limit of its own).
    /// </summary>
    private sealed record Recipe(string Name, AudioGroup Group, bool Loop, Func<float[]> Build, float Volume = 1f, int MaxVoices = 0);

    // Sounds that come in crowds (a hit for every shot of a volley, a death for every germ, a coin for
    // every pickup) sit lower and keep only a few voices each, so a busy second stays clear of the
    // limiter while a single one is still plainly heard over the music.
    private const float CrowdVolume = 0.38f;
    private const int CrowdVoices = 3;

    private static readonly Recipe[] Recipes =
    {
        // The long loops come first so that parallel generation starts on them at once.
        new("MainBgm", AudioGroup.Music, true, LoopRecipes.MainBgm),
        new("Background_Water", AudioGroup.Music, true, LoopRecipes.Water),
        new("Ntr_Jrs_spe_shot_loop", AudioGroup.Effects, true, LoopRecipes.BeamLoop),

        new("WarningBoss", AudioGroup.Effects, false, EffectRecipes.WarningBoss),
        new("Game_victory", AudioGroup.Effects, false, EffectRecipes.Victory),
        new("Game_defeat", AudioGroup.Effects, false, EffectRecipes.Defeat),
        new("Game_Victory", AudioGroup.Effects, false, EffectRecipes.PatientReward),
        new("BtnClick", AudioGroup.Effects, false, EffectRecipes.Click),
        new("Button_notwork", AudioGroup.Effects, false, EffectRecipes.NotWork),
        new("upgrade", AudioGroup.Effects, false, EffectRecipes.Upgrade),
        new("Character_Select", AudioGroup.Effects, false, EffectRecipes.CharacterSelect),
        new("GetItem", AudioGroup.Effects, false, EffectRecipes.GetItem),
        new("PlayerDie", AudioGroup.Effects, false, EffectRecipes.PlayerDie),
        new("Monster_hit_1", AudioGroup.Effects, false, () => EffectRecipes.MonsterHit(0), CrowdVolume, CrowdVoices),
        new("Monster_hit_2", AudioGroup.Effects, false, () => EffectRecipes.MonsterHit(1), CrowdVolume, CrowdVoices),
        new("Monster_hit_3", AudioGroup.Effects, false, () => EffectRecipes.MonsterHit(2), CrowdVolume, CrowdVoices),
        new("Die_1", AudioGroup.Effects, false, () => EffectRecipes.Die(0), CrowdVolume, CrowdVoices),
        new("Die_2", AudioGroup.Effects, false, () => EffectRecipes.Die(1), CrowdVolume, CrowdVoices),
        new("Boss_die", AudioGroup.Effects, false, EffectRecipes.BossDie),
        new("Terminate", AudioGroup.Effects, false, EffectRecipes.Terminate, 0.6f, CrowdVoices),
        new("Coins_1", AudioGroup.Effects, false, () => EffectRecipes.Coin(0), 0.32f, CrowdVoices),
        new("Coins_2", AudioGroup.Effects, false, () => EffectRecipes.Coin(1), 0.32f, CrowdVoices),
        new("Coins_3", AudioGroup.Effects, false, () => EffectRecipes.Coin(2), 0.32f, CrowdVoices),
        new("Jewels_1", AudioGroup.Effects, false, () => EffectRecipes.Jewel(0), 0.6f, CrowdVoices),
        new("Jewels_2", AudioGroup.Effects, false, () => EffectRecipes.Jewel(1), 0.6f, CrowdVoices),
        new("Pill_Spin", AudioGroup.Effects, false, EffectRecipes.PillSpin),
        new("Pill_Open", AudioGroup.Effects, false, EffectRecipes.PillOpen),
        new("Pill_Open_10_FanFare", AudioGroup.Effects, false, EffectRecipes.PillFanfare),
        new("Bmt_Jrs_shot", AudioGroup.Effects, false, EffectRecipes.BmtShot),
        new("Ntr_Jrs_shot", AudioGroup.Effects, false, EffectRecipes.NtrShot),
        new("Aos_Jrs_shot", AudioGroup.Effects, false, () => EffectRecipes.AosShot(0)),
        new("Aos_Jrs_shot1", AudioGroup.Effects, false, () => EffectRecipes.AosShot(1)),
        new("Aos_Jrs_shot2", AudioGroup.Effects, false, () => EffectRecipes.AosShot(2)),
        new("Fvr_Jrs_shot", AudioGroup.Effects, false, EffectRecipes.FvrShot),
        new("Cry_Jrs_shot", AudioGroup.Effects, false, EffectRecipes.CryShot),
        new("Ban_Jrs_shot", AudioGroup.Effects, false, EffectRecipes.BanShot),
        new("Bmt_Jrs_hit", AudioGroup.Effects, false, EffectRecipes.BmtHit, 0.6f, CrowdVoices),
        new("Mkr_Jrs_hit", AudioGroup.Effects, false, EffectRecipes.MkrHit, 0.6f, CrowdVoices),
        new("Fvr_Jrs_hit", AudioGroup.Effects, false, EffectRecipes.FvrHit, 0.6f, CrowdVoices),
        new("Pin_Jrs_hit", AudioGroup.Effects, false, EffectRecipes.PinHit, 0.6f, CrowdVoices),
        new("Cry_Jrs_hit", AudioGroup.Effects, false, EffectRecipes.CryHit, 0.6f, CrowdVoices),
        new("Ntr_Jrs_spe_shot_start", AudioGroup.Effects, false, EffectRecipes.NtrSpecialStart),
        new("Ntr_Jrs_spe_shot_end", AudioGroup.Effects, false, EffectRecipes.NtrSpecialEnd),
        new("Fvr_Jrs_spe_hit", AudioGroup.Effects, false, EffectRecipes.FvrSpecialHit, 0.6f, CrowdVoices),
        new("Cry_Jrs_spe_attack", AudioGroup.Effects, false, EffectRecipes.CrySpecialAttack),
        new("Pin_Jrs_charge", AudioGroup.Effects, false, EffectRecipes.PinCharge),
        new("Cry_Jrs_charge", AudioGroup.Effects, false, EffectRecipes.CryCharge),
        new("Bgs_Jrs_charge", AudioGroup.Effects, false, EffectRecipes.BanCharge),
    };

    private static readonly Dictionary<string, Recipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>Every clip name, in catalogue order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(Recipes.Select(r => r.Name).ToArray());

    /// <summary>The clips made to be played looping: the ambience, the play music and the held laser beam.</summary>
    public static IReadOnlyList<string> LoopNames { get; } =
        Array.AsReadOnly(Recipes.Where(r => r.Loop).Select(r => r.Name).ToArray());

    /// <summary>How long the last <see cref="CreateAll"/> or <see cref="RegisterAll"/> took to make every clip.</summary>
    public static TimeSpan LastGenerationTime { get; private set; }

    public static bool Has(string name) => name != null && ByName.ContainsKey(name);

    /// <summary>True for the clips meant to be played with looping on.</summary>
    public static bool IsLoop(string name) => name != null && ByName.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The group of a clip; unknown names count as effects.</summary>
    public static AudioGroup GroupOf(string name) =>
        name != null && ByName.TryGetValue(name, out var r) ? r.Group : AudioGroup.Effects;

    /// <summary>Synthesises one clip; null for a name the library does not make.</summary>
    public static AudioClip? Create(string name)
    {
        if (name == null || !ByName.TryGetValue(name, out var recipe)) return null;
        return Build(recipe);
    }

    /// <summary>Synthesises every clip, in catalogue order; on several threads when <paramref name="parallel"/>.</summary>
    public static AudioClip[] CreateAll(bool parallel = true)
    {
        var clips = new AudioClip[Recipes.Length];
        var watch = Stopwatch.StartNew();
        if (parallel)
            Parallel.For(0, Recipes.Length, i => clips[i] = Build(Recipes[i]));
        else
            for (int i = 0; i < Recipes.Length; i++) clips[i] = Build(Recipes[i]);
        LastGenerationTime = watch.Elapsed;
        return clips;
    }

    /// <summary>
    /// Makes every clip (on worker threads) and registers them with <paramref name="audio"/> on the
    /// calling thread. A clip already registered under the same name is replaced.
    /// </summary>
    public static void RegisterAll(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var clip in CreateAll(parallel: true)) audio.Register(clip);
    }

    /// <summary>
    /// Writes every clip as a 16-bit mono WAV file named after it into <paramref name="folder"/>
    /// (created if missing), so the sounds can be heard and measured outside the game.
    /// Returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> WriteWav(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var clip in CreateAll(parallel: true))
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavFile.Write(path, clip.Samples, AudioClip.SampleRate);
            paths.Add(path);
        }
        return paths;
    }

    private static AudioClip Build(Recipe recipe) => new(recipe.Name, recipe.Build(), recipe.Group, recipe.Volume, recipe.MaxVoices);
}
