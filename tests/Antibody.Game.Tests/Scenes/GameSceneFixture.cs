using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

/// <summary>The real game scene in the headless host, with a log and a few steps that read like a player's.</summary>
internal sealed class GameSceneFixture
{
    public readonly MemoryLog Log = new();
    public readonly GameScene Game;
    public readonly HeadlessHost Host;

    /// <summary>The game scene; the guided tutorials are left out unless <paramref name="tutorials"/> (their tests build their own).</summary>
    public GameSceneFixture(int? stage = null, int seed = 1, bool tutorials = false)
    {
        Game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Stage = stage, Seed = seed, Tutorials = tutorials }, Log);
        Game.Scene.RethrowExceptions = true;
        Host = new HeadlessHost(Game.Scene);
    }

    public Scene Scene => Game.Scene;
    public GameManager Flow => Game.Game;

    /// <summary>A canvas point on the field, below the stage strip and above the hint (no widget there).</summary>
    public static readonly Vector2 FieldPoint = new(540f, 700f);

    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, Host.FramesFor(seconds)), $"{what} did not happen within {seconds} s (state {Flow.gameState}, frame {Host.Frames}).");
    }

    public void WaitForMainScreen() => RunUntil(() => Flow.gameState == GameState.Ready, 5f, "the main screen");

    /// <summary>The bot; it starts a play from the main screen only when told (once).</summary>
    public AutoplayBot AddBot(BotStyle style = BotStyle.Careful, bool startPlay = true)
    {
        var bot = Scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bot.Style = style;
        bot.StartPlays = startPlay;
        return bot;
    }

    public PlayObserver AddObserver() => Scene.CreateObject("PlayObserver").AddComponent<PlayObserver>();

    /// <summary>Touches the field on the main screen and lifts the finger: a play starts.</summary>
    public void StartPlay()
    {
        Host.Pointer.Press(FieldPoint);
        Host.Step(2);
        Host.Pointer.Release();
        Host.Step();
        Assert.Equal(GameState.Start, Flow.gameState);
    }

    /// <summary>Takes every enemy of the three waves off the field at once (the boss node too when asked).</summary>
    public void ClearWaves(bool bossNode = false)
    {
        var nodes = Game.Waves.WaveNodes;
        for (int n = 0; n < (bossNode ? 4 : 3); n++)
        {
            while (nodes[n].ChildCount > 0) nodes[n].GetChild(0).GameObject.GetComponent<Antibody.Game.Enemies.EnemyBase>()!.Terminate();
        }
    }

    /// <summary>Wins the play at once: the field is cleared and the victory screen comes up (the state is still Start).</summary>
    public void WinNow()
    {
        ClearWaves();
        Host.Step();
        Assert.True(Game.Waves.isGameClear, "the stage was not won");
    }

    /// <summary>The back key twice: the reminder, then the quit.</summary>
    public void QuitWithBackKey()
    {
        Host.Pointer.Back();
        Host.Step(15);
        Host.Pointer.Back();
    }

    /// <summary>True when the result screen is fully in and its claim can be pressed.</summary>
    public bool ResultShown()
    {
        var panel = Game.Ui.Ingame.ResultPanel!;
        return panel.GameObject.ActiveInHierarchy && !panel.IsPlaying && Flow.gameState is GameState.Clear or GameState.Over;
    }
}
