using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Frontend;

namespace Brumel;

/// <summary>A particle effect's sizes and speeds, as <see cref="Utilities.SetResolutionParticle"/> scales them.</summary>
public interface IParticleEffect
{
    /// <summary>The start size, one value for all axes.</summary>
    float StartSize { get; set; }
    /// <summary>The start size per axis, or null when the effect is sized by one value.</summary>
    Vector3? StartSize3D { get; set; }
    float StartSpeed { get; set; }
    /// <summary>x and y velocity over the effect's lifetime.</summary>
    Vector2 VelocityOverLifetime { get; set; }
    /// <summary>The effect object's own scale.</summary>
    Vector3 Scale { get; set; }
}

/// <summary>
/// The maker's toolbox: web addresses, vibration, random draws, rounding and a few list helpers. Random draws
/// use <see cref="Random"/> (the shared generator unless a caller gives a seeded one).
/// </summary>
public static class Utilities
{
    /// <summary>Characters a name may not contain.</summary>
    public const string SpecialCharacters = "~!@#$%^&*()=+|\\/:;?\"<>'";

#pragma warning disable CA2211 // the toolbox's one generator, browser and vibrator, swapped by tests and tools
    /// <summary>The generator of the draws.</summary>
    public static Random Random = Random.Shared;

    /// <summary>How addresses are opened (the system's browser).</summary>
    public static Antibody.Game.Frontend.IUrlOpener Opener = new Antibody.Game.Frontend.XdgOpener();

    /// <summary>Where the toolbox writes its problems.</summary>
    public static ILog Log = NullLog.Instance;
#pragma warning restore CA2211

    private static Vibration? s_vib;

    /// <summary>The vibrator wrapper, made on first use.</summary>
    public static Vibration vib => s_vib ??= new Vibration();

    /// <summary>The address last handed to the browser (null before the first).</summary>
    public static string? LastOpened { get; private set; }

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser; only absolute http and https addresses are opened,
    /// anything else is refused with a log line. The desktop has no in-game web view, so <paramref name="popup"/>
    /// pages open in the browser too. False when nothing was opened.
    /// </summary>
    public static bool OpenURL(bool popup, string? url) => OpenURL(popup, url, Opener, Log);

    /// <summary><see cref="OpenURL(bool, string)"/> through a given browser and log.</summary>
    public static bool OpenURL(bool popup, string? url, Antibody.Game.Frontend.IUrlOpener opener, ILog log)
    {
        ArgumentNullException.ThrowIfNull(opener);
        ArgumentNullException.ThrowIfNull(log);
        if (!IsWebAddress(url))
        {
            log.Warn($"\"{url}\" is not an http or https address; it is not opened.");
            return false;
        }
        if (!opener.Open(url!, out var problem))
        {
            log.Warn($"The browser could not be started for {url}: {problem}");
            return false;
        }
        if (popup) log.Info("There is no in-game web view on the desktop: " + url + " opened in the browser.");
        LastOpened = url;
        return true;
    }

    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        for (int i = 0; i < address.Length; i++)
        {
            if (char.IsWhiteSpace(address[i]) || char.IsControl(address[i])) return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            && address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The vibration of <paramref name="state"/>, through the game's feedback (only with the option on).</summary>
    public static void Vibrate(VibeState state) => VibeManager.instance?.Vibe(state);

    /// <summary>The desktop's counterpart of sending the app to the background: the window is asked to minimise.</summary>
    public static Action? MinimiseWindow { get; set; }

    /// <summary>Sends the game to the background (minimises the window when the host allows it).</summary>
    public static void MoveTaskToBack()
    {
        if (MinimiseWindow != null) MinimiseWindow();
        else Log.Info("The window cannot be sent to the background here.");
    }

    public static int Clamp(int index, int min, int max) => index < min ? min : index > max ? max : index;

    /// <summary>True when <paramref name="rate"/> is at least a uniform real from 0 to 1.</summary>
    public static bool SucceedInGamble(float rate) => rate >= RandomValue(0f, 1f);

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="range"/> (<paramref name="min"/> when the range is empty).</summary>
    public static int RandomValue(int min, int range) => range <= min ? min : Random.Next(min, range);

    /// <summary>A real from <paramref name="min"/> to <paramref name="range"/>, both included.</summary>
    public static float RandomValue(float min, float range)
    {
        // NextDouble never reaches 1; the top value is drawn as often as any other 2^53-th.
        double u = Random.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
        return (float)(min + (range - min) * u);
    }

    /// <summary>A uniform real from <paramref name="min"/> to <paramref name="range"/>, rounded to the nearest whole number.</summary>
    public static int RandomRoundToInt(float min, float range) => RoundToInt(RandomValue(min, range));

    /// <summary>The unit vector of three uniform reals from 0 to 1 (the x axis for the one draw of three zeros).</summary>
    public static Vector3 RandomNormalVector()
    {
        var v = new Vector3(RandomValue(0f, 1f), RandomValue(0f, 1f), RandomValue(0f, 1f));
        return v == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(v);
    }

    /// <summary>Rounds to the nearest whole number, halves to the even one.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary><paramref name="value"/> rounded to <paramref name="iDigit"/> decimal places (0 to 7).</summary>
    public static float RoundToFloat(float value, int iDigit) => MathF.Round(value, Math.Clamp(iDigit, 0, 7), MidpointRounding.AwayFromZero);

    public static int PowToInt(float f, float p) => RoundToInt(MathF.Pow(f, p));
    public static float Pow(float f, float p) => MathF.Pow(f, p);

    /// <summary>
    /// Multiplies the effect's start size (per axis when sized per axis), start speed and x and y velocity over
    /// its lifetime by <paramref name="scale"/>; its own scale returns to 1 unless <paramref name="UseDefaultScale"/>.
    /// </summary>
    public static void SetResolutionParticle(IParticleEffect particle, float scale, bool UseDefaultScale)
    {
        ArgumentNullException.ThrowIfNull(particle);
        if (particle.StartSize3D is { } size3) particle.StartSize3D = size3 * scale;
        else particle.StartSize *= scale;
        particle.StartSpeed *= scale;
        particle.VelocityOverLifetime *= scale;
        if (!UseDefaultScale) particle.Scale = Vector3.One;
    }

    /// <summary>True when <paramref name="txt"/> contains one of ~ ! @ # $ % ^ &amp; * ( ) = + | \ / : ; ? " &lt; &gt; '.</summary>
    public static bool CheckingSpecialText(string? txt) => txt != null && txt.AsSpan().IndexOfAny(SpecialCharacters) >= 0;

    /// <summary>Whether <paramref name="target"/> is in <paramref name="array"/>; false for a missing array.</summary>
    public static bool IsExistInArray(int target, int[]? array) => array != null && Array.IndexOf(array, target) >= 0;

    /// <summary>For each place from the first to the second-to-last, swaps with a place drawn from it to the end, by a generator seeded with <paramref name="seed"/>.</summary>
    public static void ShuffleList<T>(IList<T> list, int seed)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new Random(seed);
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Moves the entry at <paramref name="oldIndex"/> to <paramref name="newIndex"/>; indices outside the list change nothing.</summary>
    public static void MoveIdx<T>(IList<T> list, int oldIndex, int newIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        if ((uint)oldIndex >= (uint)list.Count || (uint)newIndex >= (uint)list.Count || oldIndex == newIndex) return;
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        list.Insert(newIndex, item);
    }
}
