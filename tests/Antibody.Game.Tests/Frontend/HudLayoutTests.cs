/*
 * Puts a headless play scene into the boss phase and checks the canvas rectangles of the heads-up
 * display against each other. The panel's rectangle, shrunk by its frame, must hold each named
 * piece, and the boss icon and both bars must stay clear of the stage number. Pieces are found by
 * object name, so renaming one in the UI breaks these checks.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The heads-up display's pieces stay inside its panel and clear of each other.</summary>
public class HudLayoutTests
{
    /// <summary>Inset of the panel's frame: nothing on the panel may draw over it.</summary>
    private const float Frame = 16f;

    /// <summary>
    /// Each side may overshoot by up to 0.5: against an outer right edge of 100, an inner edge of
    /// 100.5 passes and 100.6 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The shared span is the smaller far edge less the larger near edge, and it must exceed 0.5 on
    /// both axes. Spans 0 to 10 and 9.7 to 20 share 0.3, which counts as clear.
    /// </summary>
    private static bool Cross(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 0.5f;

    private static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, r.Width - 2f * d, r.Height - 2f * d);

    /// <summary>
    /// Inactive pieces are searched too. Single throws when no piece, or more than one, bears the
    /// name.
    /// </summary>
    private static Rect RectOf(GameObject root, string name)
    {
        var list = new List<UiRect>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.Single(r => r.Name == name).CanvasRect;
    }

    [Fact]
    public void In_the_boss_phase_the_boss_icon_sits_inside_the_panel_clear_of_the_stage_number()
    {
        var scene = new Scene("Hud", 3) { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        PlayFlowBuilder.CreateDataManager(scene);
        var waves = PlayFlowBuilder.CreateWaveManager(scene);
        waves.Enabled = false;
        var game = PlayFlowBuilder.CreateGameManager(scene, null);
        var ui = GameUi.Build(scene, new UiKit(new SpriteLibrary()), 120);
        ui.IngameUIObject.SetActive(true);
        host.Step();
        game.gameState = GameState.Start;
        game.CancelInvoke();
        game.selectStage = 119; // the widest number: "STAGE 120"
        ui.Ingame.StartEnemy();
        waves.nowWave = 3;
        // A full percentBoss skips the bar's fill, so the bar shows the boss's health from the
        // start.
        waves.percentBoss = 1f;
        waves.nowBoss = 500;
        host.RunSeconds(1f);

        var hud = ui.Ingame.Hud!.GameObject;
        Assert.True(ui.Ingame.BossGroup!.GameObject.ActiveInHierarchy);
        var body = Inset(hud.GetComponent<UiRect>()!.CanvasRect, Frame);
        var stage = ui.Ingame.StageText!.Rect.CanvasRect;
        var icon = RectOf(hud, "BossMark");
        Assert.True(Inside(icon, body), $"the boss icon {icon} leaves the panel {body}");
        Assert.False(Cross(icon, stage), $"the boss icon {icon} touches the stage number {stage}");
        foreach (var name in new[] { "StageText", "BossSlider", "BossText", "EnemySlider", "EnemyText", "GoldCounter", "HeartCounter" })
            Assert.True(Inside(RectOf(hud, name), body), $"{name} {RectOf(hud, name)} leaves the panel {body}");
        foreach (var name in new[] { "BossSlider", "EnemySlider" })
            Assert.False(Cross(RectOf(hud, name), stage), $"{name} touches the stage number");
    }
}
