using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;

namespace Antibody.Game.Autoplay;

/// <summary>
/// The companion options of the executable and the harness: every kind unlocked for trying them, a chosen kind
/// that flies, and how many of it. They go into the record once, when the main screen is first ready (after the
/// record has loaded and after <see cref="ExpectedUpgrades"/>), and the companions and the list are set up again.
/// </summary>
public sealed class CompanionOptions : Component
{
    public bool UnlockAll;
    public MinimiType Kind = MinimiType.None;
    /// <summary>Companions of <see cref="Kind"/> (1 to 4); 0 keeps the record's count.</summary>
    public int Count;
    public bool Given { get; private set; }

    /// <summary>Right after the expected upgrades, before the cell and the bot.</summary>
    public override int ExecutionOrder => -99;

    /// <summary>Adds the component for <paramref name="game"/>'s setup when it asks for any companion option; else null.</summary>
    public static CompanionOptions? Attach(GameScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var setup = game.Setup;
        if (!setup.HasCompanionOptions) return null;
        var options = game.Scene.CreateObject("CompanionOptions").AddComponent<CompanionOptions>();
        options.UnlockAll = setup.UnlockAll;
        options.Kind = setup.Companion ?? MinimiType.None;
        options.Count = setup.Companions ?? 0;
        return options;
    }

    protected override void Update()
    {
        if (Given) return;
        var gm = GameManager.instance;
        var data = DataManager.instance;
        if (gm == null || data == null || gm.gameState is not (GameState.Ready or GameState.Start)) return;
        Apply(Scene, data, UnlockAll, Kind, Count);
        Given = true;
        Enabled = false;
    }

    /// <summary>
    /// Writes the options into the record: with <paramref name="unlockAll"/> every locked kind becomes unlocked (new);
    /// kind <paramref name="kind"/> is unlocked and seen, flies with <paramref name="count"/> companions (0: the record's
    /// count) and becomes the player's. Then the companions and the main screen's list follow the record.
    /// </summary>
    public static void Apply(Scene scene, DataManager data, bool unlockAll, MinimiType kind, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        if (unlockAll)
        {
            for (int k = 0; k < data.minimiOpen.Length; k++)
                if (data.minimiOpen[k] == 0) data.minimiOpen[k] = 1;
        }
        if (CompanionControl.IsKind(kind))
        {
            int k = (int)kind;
            data.minimiOpen[k] = 2;
            if (count > 0) data.minimiCount[k] = Math.Clamp(count, 1, CompanionControl.TrialCount);
            data.MinimiType = kind;
        }
        CompanionControl.SetMinimi(scene);
        var main = scene.FindComponent<MainUI>();
        if (main == null) return;
        main.MinimiSetting();
        main.ResetMinimiScroll();
        main.UpdateMinimiAlert();
    }
}
