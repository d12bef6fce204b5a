using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

/// <summary>
/// Every stage of the shipped tables can be won: with a cell that cannot die and every enemy on the field
/// killed at each fixed step, each stage reaches <see cref="GameState.Clear"/>. A kind whose death never
/// finishes (so its wave never ends) shows up here as a stage that stays in play.
/// </summary>
public class EveryStageClearsTests
{
    /// <summary>Kills every living enemy of the four wave containers at each fixed step.</summary>
    private sealed class KillEverything : Component
    {
        public WaveManager? Waves;
        public int Hits;

        protected override void FixedUpdate()
        {
            var nodes = Waves?.WaveNodes;
            if (nodes == null) return;
            for (int n = 0; n < nodes.Length; n++)
            {
                var node = nodes[n];
                for (int i = 0; i < node.ChildCount; i++)
                {
                    var go = node.GetChild(i).GameObject;
                    if (!go.ActiveInHierarchy) continue;
                    var enemy = go.GetComponent<EnemyBase>();
                    if (enemy == null || enemy.isDead || enemy.isInvi || enemy.nowHp == "0") continue;
                    enemy.AttackEnemy(enemy.nowHp);
                    Hits++;
                }
            }
        }
    }

    public static IEnumerable<object[]> Stages()
    {
        int rows = Antibody.Game.Data.GameTables.Load(Antibody.Game.Scenes.GameSceneBuilder.FindTablesFolder()!).LevelDB.RowCount;
        for (int first = 1; first <= rows; first += Batch) yield return new object[] { first, Math.Min(rows, first + Batch - 1) };
    }

    private const int Batch = 20;

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_reaches_clear_when_every_enemy_on_the_field_is_killed(int first, int last)
    {
        var stuck = new List<string>();
        for (int stage = first; stage <= last; stage++)
        {
            var f = new GameSceneFixture(stage: stage, seed: 3);
            f.Host.DrawEachFrame = false;
            f.WaitForMainScreen();
            var cell = f.Game.Cell;
            var trigger = cell.GetComponent<CircleCollider2D>()!;
            var killer = f.Scene.CreateObject("KillEverything").AddComponent<KillEverything>();
            killer.Waves = f.Game.Waves;

            f.Host.Pointer.Press(GameSceneFixture.FieldPoint);
            f.Host.Step(2);
            Assert.Equal(GameState.Start, f.Flow.gameState);
            trigger.Enabled = false; // the cell cannot die

            // Deaths finish one per fixed step, so the biggest stages need a few hundred seconds of play.
            bool cleared = f.Host.RunUntil(() => f.Flow.gameState == GameState.Clear, f.Host.FramesFor(600f));
            if (!cleared)
            {
                stuck.Add($"stage {stage}: state {f.Flow.gameState}, wave {f.Game.Waves.nowWave}, left " +
                          string.Join("/", f.Game.Waves.WaveState.Select(w => w.RemainNum)));
            }
            else Assert.True(killer.Hits > 0, $"stage {stage} was won without a hit");
        }
        Assert.True(stuck.Count == 0, "stages that never clear:\n" + string.Join("\n", stuck));
    }
}
