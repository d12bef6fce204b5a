/*
 * Replays a stage with the autoplay bot and prints what surrounded the cell just before the play
 * ended. Death starts the bot, then records one line per check with the cell, the bot's target and
 * the nearby living enemies. Only the newest lines are kept and written out with the final state
 * and wave. Nothing is asserted, so the result is in the test output.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Scenes;

public class DebugTests
{
    private readonly ITestOutputHelper _out;
    public DebugTests(ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(5, 3)]
    public void Death(int stage, int seed)
    {
        var gs = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Stage = stage, Seed = seed });
        var host = new HeadlessHost(gs.Scene);
        var bot = gs.Scene.CreateObject("bot").AddComponent<AutoplayBot>();
        host.RunUntil(() => gs.Game.gameState == GameState.Start, 600);
        var hist = new Queue<string>();
        int f = 0;
        host.RunUntil(() =>
        {
            f++;
            var c = gs.Cell.Transform.Position;
            var s = $"f{f} w{gs.Waves.nowWave} cell({c.X:0.00},{c.Y:0.00}) tgt({bot.LastTarget.X:0.00},{bot.LastTarget.Y:0.00}) ";
            foreach (var node in gs.Waves.WaveNodes)
                for (int i = 0; i < node.ChildCount; i++)
                {
                    var go = node.GetChild(i).GameObject;
                    var e = go.GetComponent<EnemyBase>();
                    if (e == null || !go.ActiveInHierarchy || e.isDead) continue;
                    var p = go.Transform.Position;
                    // Only the height is compared: an enemy less than 2.5 units above the cell is
                    // listed, and so is one at any depth below it or any distance to the side.
                    if (p.Y - c.Y < 2.5f) s += $"[{p.X:0.00},{p.Y:0.00} s{go.Transform.LocalScale.X:0.00}]";
                }
            hist.Enqueue(s);
            // Dropping the oldest entry beyond 12 leaves the last moments before the end, when the
            // condition stops the run.
            if (hist.Count > 12) hist.Dequeue();
            return gs.Game.gameState != GameState.Start;
        }, 60 * 120);
        _out.WriteLine($"state {gs.Game.gameState} wave {gs.Waves.nowWave} boss {gs.Waves.nowBoss} pct {gs.Waves.percentBoss}");
        foreach (var h in hist) _out.WriteLine(h);
    }
}
