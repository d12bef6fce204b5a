using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Player;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The revive offer as a player meets it in the window: a death past the first wave, over the frozen play.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReviveOfferWindowTests
{
    /// <summary>Once the first wave is gone, the cell dies; a second after the offer opens, the game holds still.</summary>
    private sealed class DeathPastFirstWave : Component
    {
        public bool Killed, Held;
        private float _offerOpen;

        protected override void Update()
        {
            var gm = GameManager.instance;
            var waves = WaveManager.instance;
            if (gm == null || waves == null || Held) return;
            if (!Killed && gm.gameState == GameState.Start && waves.nowWave >= 1)
            {
                gm.Player?.GetComponent<PlayerDie>()?.Dead();
                Killed = true;
            }
            if (!Killed || !gm.CanRevive) return;
            _offerOpen += Scene.Time.UnscaledDeltaTime;
            if (_offerOpen < 1f) return;
            Scene.Time.TimeScale = 0f;
            Held = true;
        }
    }

    /// <summary>Set REVIVE_SHOT to a path to keep the picture (docs/images/revive-offer.png is made this way).</summary>
    [WindowFact]
    public void A_death_past_the_first_wave_shows_the_revive_offer_with_its_buttons_over_the_play()
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var scene = game.Scene;
        var bot = scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bot.TakeFreeRevive = false;
        var driver = scene.CreateObject("Driver").AddComponent<DeathPastFirstWave>();

        string png = Environment.GetEnvironmentVariable("REVIVE_SHOT") is { Length: > 0 } keep ? keep : dir.File("revive.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 3600, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(scene));

        Assert.True(driver.Held, $"no revive offer was held on screen (killed: {driver.Killed}, state {game.Game.gameState})");
        Assert.True(game.Game.ReviveFree?.ActiveInHierarchy, "the free revive button is not shown");
        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
    }
}
