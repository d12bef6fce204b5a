using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;

namespace Antibody.Game.Autoplay;

/// <summary>
/// In the window, `--upgraded` gives the record the upgrades the balance curve expects at the chosen
/// stage, as the headless harness does: once, when the main screen is first ready (after the record
/// has loaded), so a stored record that is further along keeps its own.
/// </summary>
public sealed class ExpectedUpgrades : Component
{
    public int Stage = 1;
    public GameTables? Tables;
    public bool Given { get; private set; }

    /// <summary>Before the cell and the bot: the upgrades are in place in the frame the main screen is ready.</summary>
    public override int ExecutionOrder => -100;

    protected override void Update()
    {
        if (Given || Tables == null) return;
        var gm = GameManager.instance;
        var data = DataManager.instance;
        if (gm == null || data == null || gm.gameState is not (GameState.Ready or GameState.Start)) return;
        PlayHarness.GiveExpectedUpgrades(data, Tables, Math.Max(1, Stage));
        Frontend.CompanionControl.SetMinimi(Scene); // the companions fly at their new levels
        Given = true;
        Scene.Log.Info($"upgrades for stage {Stage}: fire power {data.nowFirePower}, fire rate {data.nowFireRate}, coin value {data.nowGetGold}");
        Enabled = false;
    }
}
