using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

/// <summary>
/// A play in the real game scene, once its pools, caches and code have warmed up, makes nothing on the
/// frames that show no new text: the cell firing, shots flying, hits that leave an enemy's shown health
/// alone, enemies moving and the HUD standing still allocate nothing. Frames that show a new text (a new
/// enemy's health, a shown health that changed, a coin counter that moved) may make that text; the test
/// sees enemies that come and go and the play's coins, not every shown health, so it asks for at least
/// half of the other frames to allocate nothing (a cost paid on every frame fails it).
/// </summary>
public class SpeedPlayAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    public void After_the_warm_up_most_frames_of_a_play_allocate_nothing(int stage)
    {
        var f = new GameSceneFixture(stage, seed: 3);
        f.WaitForMainScreen();
        PlayHarness.GiveExpectedUpgrades(f.Game.Data, f.Game.Tables, stage);
        var observer = f.AddObserver();
        f.AddBot();
        f.RunUntil(() => f.Flow.gameState == GameState.Start, 5f, "the play");
        f.Host.Step(300);

        int frames = 0, quiet = 0, quietWithoutNews = 0, withoutNews = 0;
        var loud = new List<string>();
        string gold = f.Game.Data.Ingame_Gold;
        for (int i = 0; i < 900 && f.Flow.gameState == GameState.Start; i++)
        {
            int spawned = observer.EnemiesSpawned, kills = observer.Kills;
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame with news: an enemy came or went, or the play's coins moved (their counter shows a new text).
            bool news = observer.EnemiesSpawned != spawned || observer.Kills != kills || !ReferenceEquals(gold, f.Game.Data.Ingame_Gold);
            gold = f.Game.Data.Ingame_Gold;
            frames++;
            if (!news) withoutNews++;
            if (bytes == 0)
            {
                quiet++;
                if (!news) quietWithoutNews++;
            }
            else if (!news && loud.Count < 20) loud.Add($"frame {i}: {bytes} B");
        }

        Assert.True(frames >= 300, $"the play ended after {frames} frames");
        // Work done on every frame that allocates shows on every frame; a changed shown health or a flying coin
        // the test does not see as news shows on some. At least half of the frames without news make nothing.
        Assert.True(withoutNews >= 100, $"only {withoutNews} of {frames} frames without news");
        Assert.True(quietWithoutNews * 2 >= withoutNews,
            $"{quietWithoutNews} of {withoutNews} frames without news allocated nothing ({quiet} of {frames} in all); first others: {string.Join("; ", loud)}");
    }
}
