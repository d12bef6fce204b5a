using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>After a play and the return to the main screen, every panel looks as it did at the first start.</summary>
public class PanelResetTests
{
    public enum PlayEnd { QuitDuringBossWarning, DefeatAfterRevive, WinAndClaim }

    /// <summary>Pieces whose look is content rather than a leftover: laid out anew by each offer, or pulsing on purpose.</summary>
    private static readonly HashSet<string> ContentLooks = new(StringComparer.Ordinal) { "TouchHint", "ReviveFree", "ReviveJewel", "ReviveVideo" };

    /// <summary>Every object's look by its path: panels' on/off, place, scale, turn, group alpha and graphic alpha.</summary>
    private static Dictionary<string, string> Looks(GameObject root, params string[] skip)
    {
        var looks = new Dictionary<string, string>();
        Walk(root.Transform, root.Name, looks, skip);
        return looks;
    }

    private static void Walk(Transform t, string path, Dictionary<string, string> looks, string[] skip)
    {
        var go = t.GameObject;
        if (Array.IndexOf(skip, go.Name) >= 0) return;
        if (!ContentLooks.Contains(go.Name))
        {
            var parts = new List<string>();
            if (go.GetComponent<UiMotion>() != null || go.GetComponent<Animator>() != null) parts.Add(go.ActiveSelf ? "on" : "off");
            var rect = go.GetComponent<UiRect>();
            if (rect != null) parts.Add("at " + F(rect.AnchoredPosition.X) + "," + F(rect.AnchoredPosition.Y));
            parts.Add("scale " + F(t.LocalScale.X) + "," + F(t.LocalScale.Y) + " turn " + F(t.LocalRotation));
            var group = go.GetComponent<CanvasGroup>();
            if (group != null) parts.Add("group alpha " + F(group.Alpha));
            var graphic = go.GetComponent<UiGraphic>();
            if (graphic != null) parts.Add("alpha " + F(graphic.Color.A));
            looks[path] = string.Join(", ", parts);
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).GameObject.Name, looks, skip);
    }

    private static string F(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private static void SameLooks(Dictionary<string, string> first, Dictionary<string, string> again, string what)
    {
        var changed = first.Where(kv => !again.TryGetValue(kv.Key, out var v) || v != kv.Value)
            .Select(kv => $"{kv.Key}: {kv.Value} -> {(again.TryGetValue(kv.Key, out var v) ? v : "missing")}").ToList();
        Assert.True(changed.Count == 0, $"{what} differs from the first start:\n" + string.Join("\n", changed));
    }

    private static void StartPlay(GameSceneFixture f)
    {
        f.RunUntil(() => !f.Game.Ads.IsShowingInterstitial && !f.Game.Ui.Popups.IsOpenPopup(), 30f, "a clear main screen");
        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        Assert.Equal(GameState.Start, f.Flow.gameState);
        f.Host.RunSeconds(1.5f); // the heads-up display is in
    }

    [Theory]
    [InlineData(PlayEnd.QuitDuringBossWarning)]
    [InlineData(PlayEnd.DefeatAfterRevive)]
    [InlineData(PlayEnd.WinAndClaim)]
    public void A_second_start_shows_the_main_screen_and_the_hud_as_the_first(PlayEnd end)
    {
        var f = new GameSceneFixture(end == PlayEnd.QuitDuringBossWarning ? 5 : null);
        var ui = f.Game.Ui;
        // A win selects the next stage, so the strip shows other markers; the strip has tests of its own.
        // The red dots pulse together all the time: their size and turn are the pulse's, not what a play left.
        var mainSkip = end == PlayEnd.WinAndClaim ? new[] { "StageStrip", "RedDot" } : new[] { "RedDot" };
        // The result strip shows the stages around the one played.
        var playSkip = new[] { "Ingame_StageUI" };

        f.WaitForMainScreen();
        f.Host.RunSeconds(1f);
        var main = Looks(ui.MainUIObject, mainSkip);
        StartPlay(f);
        var hud = Looks(ui.IngameUIObject, playSkip);

        switch (end)
        {
            case PlayEnd.QuitDuringBossWarning:
                f.Flow.BossStageStart();
                f.Host.RunSeconds(0.6f); // the warning is in, its title pulsing
                f.Host.Pointer.Back();
                f.Host.RunSeconds(0.5f);
                f.Host.Pointer.Back();
                Assert.Equal(GameState.Over, f.Flow.gameState);
                break;
            case PlayEnd.DefeatAfterRevive:
                var loser = f.AddBot(startPlay: false);
                f.RunUntil(() => f.Game.Waves.nowWave >= 1, 60f, "the second wave");
                loser.Style = BotStyle.StandStill;
                f.RunUntil(() => ui.Ingame.RevivePanel!.GameObject.ActiveSelf, 60f, "the revive offer");
                f.RunUntil(f.ResultShown, 120f, "the defeat");
                Assert.Equal(GameState.Over, f.Flow.gameState);
                break;
            case PlayEnd.WinAndClaim:
                f.AddBot(startPlay: false);
                f.RunUntil(f.ResultShown, 120f, "the victory");
                Assert.Equal(GameState.Clear, f.Flow.gameState);
                break;
        }
        f.WaitForMainScreen();
        var bot = f.Scene.Find("AutoplayBot");
        if (bot != null) bot.SetActive(false);
        f.Host.Pointer.Release();
        f.RunUntil(() => !f.Game.Ads.IsShowingInterstitial, 30f, "the end of the interstitial");
        f.Host.RunSeconds(1f);
        SameLooks(main, Looks(ui.MainUIObject, mainSkip), "the main screen");
        StartPlay(f);
        SameLooks(hud, Looks(ui.IngameUIObject, playSkip), "the second play's screen");
    }
}
