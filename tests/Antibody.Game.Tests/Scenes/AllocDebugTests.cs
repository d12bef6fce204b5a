/*
 * Measures how many bytes the game allocates per frame and prints the figures, without asserting
 * any limit. Alloc samples the thread's allocation counter around a run of frames, first on the
 * idle main screen and then during a play with a bot that stands still. Each sample follows some
 * unmeasured frames, which keeps start-up costs out of the average.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Scenes;

public class AllocDebugTests
{
    private readonly ITestOutputHelper _out;
    public AllocDebugTests(ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alloc(bool draw)
    {
        var gs = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Stage = 1, Seed = 1 });
        var host = new HeadlessHost(gs.Scene) { DrawEachFrame = draw };
        host.RunUntil(() => gs.Game.gameState == GameState.Ready, 600);
        host.Step(200);
        long a = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long b = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"idle main draw={draw}: {(b - a) / 300.0} B/frame");
        var bot = gs.Scene.CreateObject("bot").AddComponent<AutoplayBot>();
        bot.Style = BotStyle.StandStill;
        host.RunUntil(() => gs.Game.gameState == GameState.Start, 600);
        host.Step(30);
        // The in-game UI is switched off, and in the drawing case the Player component too, so the
        // second figure leaves out their share.
        gs.Ui.Ingame.Enabled = false;
        if (draw) gs.Cell.GetComponent<Antibody.Game.Player.Player>()!.Enabled = false;
        host.Step(2);
        a = GC.GetAllocatedBytesForCurrentThread();
        host.Step(20);
        b = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"play still draw={draw}: {(b - a) / 20.0} B/frame");
    }
}
