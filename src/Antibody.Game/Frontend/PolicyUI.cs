using System.Diagnostics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;

namespace Antibody.Game.Frontend;

/// <summary>The privacy-policy and terms addresses for a language.</summary>
public sealed class PolicyURL
{
    public LanguageType type;
    public string URL_Policy = "";
    public string URL_Tos = "";
}

/// <summary>Opens an address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false (with the reason) when it could not be started.</summary>
    bool Open(string address, out string? problem);
}

/// <summary>
/// The system's browser through xdg-open, started directly with the address as its one argument (never through
/// a shell, so nothing in the address is read as a command).
/// </summary>
public sealed class XdgOpener : IUrlOpener
{
    public bool Open(string address, out string? problem)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            problem = process == null ? "xdg-open did not start" : null;
            return process != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }
}

/// <summary>
/// The privacy-policy and terms buttons of the option popup. Both buttons are sized for the longer of their
/// two labels in the shown language; a press opens the page in the system's browser. The addresses are
/// settings ("PolicyAddress", "TermsAddress" in the preferences, the game's own pages by default) and only
/// http and https addresses are ever opened.
/// </summary>
public sealed class PolicyUI : Component
{
    public const string DefaultPolicyAddress = "https://antibody.example/privacy";
    public const string DefaultTermsAddress = "https://antibody.example/terms";
    public const string PolicyKey = "PrivacyPolicyBtn", TermsKey = "TermsOfUse";
    public const string PolicySetting = "PolicyAddress", TermsSetting = "TermsAddress";

    /// <summary>The addresses; the first entry is used whatever the language. Filled from the settings when empty.</summary>
    public readonly List<PolicyURL> URL = new();
    /// <summary>The labels of the two buttons: the "back" ones size the buttons, the "front" ones are read.</summary>
    public UiLabel[] PolicyTextBtn_back = Array.Empty<UiLabel>(), PolicyTextBtn_front = Array.Empty<UiLabel>();
    public UiLabel[] TosTextBtn_back = Array.Empty<UiLabel>(), TosTextBtn_front = Array.Empty<UiLabel>();
    /// <summary>The option popup's column of rows.</summary>
    public GameObject? OptionContent;

    /// <summary>How addresses are opened (the system's browser by default).</summary>
    public IUrlOpener opener = new XdgOpener();

    /// <summary>The address last handed to the browser (null before the first).</summary>
    public string? LastOpened { get; private set; }

    /// <summary>Writes the buttons' labels in the shown language (called on every language change).</summary>
    public void UpdatePolicy()
    {
        string policy = OptionPopup.T(PolicyKey, "Privacy Policy");
        string terms = OptionPopup.T(TermsKey, "Terms of Use");
        string longer = policy.Length > terms.Length ? policy : terms;
        for (int i = 0; i < PolicyTextBtn_back.Length; i++) PolicyTextBtn_back[i].Text = longer;
        for (int i = 0; i < TosTextBtn_back.Length; i++) TosTextBtn_back[i].Text = longer;
        for (int i = 0; i < PolicyTextBtn_front.Length; i++) PolicyTextBtn_front[i].Text = policy;
        for (int i = 0; i < TosTextBtn_front.Length; i++) TosTextBtn_front[i].Text = terms;
        // The rows are placed at fixed heights, so nothing needs laying out again.
    }

    /// <summary>Opens the privacy policy (<paramref name="num"/> 0) or the terms of use (any other number), through the toolbox's browser opening.</summary>
    public void OpenURL(int num)
    {
        if (URL.Count == 0) URL.Add(FromSettings());
        var entry = URL[0];
        string address = num != 0 ? entry.URL_Tos : entry.URL_Policy;
        if (Brumel.Utilities.OpenURL(false, address, opener, Scene.Log)) LastOpened = address;
    }

    /// <summary>The addresses of the settings, or the game's own pages where a setting is missing.</summary>
    public static PolicyURL FromSettings() => new()
    {
        type = LanguageType.English,
        URL_Policy = SecurityPrefs.GetString(PolicySetting, DefaultPolicyAddress),
        URL_Tos = SecurityPrefs.GetString(TermsSetting, DefaultTermsAddress),
    };

    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsWebAddress(string? address) => Brumel.Utilities.IsWebAddress(address);
}
