using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Scenes;

public class SmokeTests
{
    private readonly ITestOutputHelper _out;
    public SmokeTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Smoke()
    {
        var log = new MemoryLog();
        var gs = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false }, log);
        gs.Scene.RethrowExceptions = true;
        var host = new HeadlessHost(gs.Scene);
        host.RunUntil(() => gs.Game.gameState == GameState.Ready, 200);
        _out.WriteLine($"state {gs.Game.gameState} frames {host.Frames} heart {gs.Data.Heart}");
        host.Pointer.Press(new Vector2(540, 500));
        host.Step(5);
        _out.WriteLine($"state {gs.Game.gameState} heart {gs.Data.Heart}");
        var cellX = gs.Cell.Transform.Position.X;
        host.RunUntil(() => gs.Game.gameState != GameState.Start, 60 * 60);
        _out.WriteLine($"state {gs.Game.gameState} frames {host.Frames} gold {gs.Data.Ingame_Gold} wave {gs.Waves.nowWave}");
        foreach (var l in log.Lines.Take(40)) _out.WriteLine(l);
    }
}
