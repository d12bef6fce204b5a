/*
 * The theory case builds a whole game in a temporary folder, adds a driver component to its scene
 * and runs it in a window for a fixed number of frames. The driver waits for the main screen, then
 * opens the screen that the case names, and the host saves a picture. The assertions read the
 * state left when the run ends, so the frame count decides which moment is checked. Driver and
 * test switch on the same case strings, which have to stay in step.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Antibody.Game.Services;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The house-ad video, the store's dialog, the purchase result and the offline daily reward, as a player sees them in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests
{
    /// <summary>Seconds after the scene starts at which the driver acts (the main screen is ready by then).</summary>
    private const float ActAt = 1.5f;

    /// <summary>Once the main screen waits, does what the picture needs; the picture is taken a moment later.</summary>
    private sealed class Driver : Component
    {
        public string What = "";
        public bool Done;

        protected override void Update()
        {
            var gm = GameManager.instance;
            // Update comes round again and again, so the early return both waits for a Ready game
            // and keeps the action from running twice. Done is set before the action, so an
            // exception in it is not retried on later frames.
            if (Done || gm == null || gm.gameState != GameState.Ready || Scene.Time.UnscaledTime < ActAt) return;
            Done = true;
            var ads = SDKManager.instance!;
            var popups = PopupUI.instance!;
            switch (What)
            {
                case "video":
                    ads.ShowVideoAds(static () => { }, static () => { });
                    break;
                case "store":
                case "result":
                    // Both cases take the same path: the popup is shown first because the buy
                    // button is looked up by child names inside its pooled object. Only "result"
                    // confirms, so "store" ends with the dialog still open.
                    popups.ShowPopup(PopupType.Jewel);
                    var shop = popups.PopupPool[(int)PopupType.Jewel]!.obj.GameObject;
                    var buy = shop.Transform.Find("Panel")!.Find("gem_135")!.Find("BuyBtn")!.GameObject;
                    ads.Purchase_Jewel_125(buy);
                    if (What == "result") ads.Store.Confirm();
                    break;
                case "offline":
                    popups.ShowPopup(PopupType.DailyCoin);
                    break;
            }
        }
    }

    /// <summary>Set ADS_SHOTS to a folder to keep the pictures (docs/images/ads-*.png are made this way).</summary>
    [WindowTheory]
    [InlineData("video", 1.3f)]
    [InlineData("store", 0.8f)]
    [InlineData("result", 0.8f)]
    [InlineData("offline", 0.8f)]
    public void The_ads_and_store_screens_show_in_the_window(string what, float after)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        // Forced is static and outlives the test, so the finally block puts it back to null;
        // otherwise a later test would start offline.
        NotInternetMode.Forced = what == "offline" ? false : null;
        try
        {
            var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
            var scene = game.Scene;
            game.Publisher.ConnectLocal(game.Ads.Store);
            // The reachability passed here is true even for "offline", so that case rests on
            // Forced alone.
            var (online, _) = OnlineModes.Build(scene, game.Ui, game.Hearts, new FixedReachability(true));
            var driver = scene.CreateObject("Driver").AddComponent<Driver>();
            driver.What = what;

            string png = Environment.GetEnvironmentVariable("ADS_SHOTS") is { Length: > 0 } keep ? Path.Combine(keep, "ads-" + what + ".png") : dir.File(what + ".png");
            // The run covers the wait, the time after the action and two spare frames: "video"
            // gives (1.5 + 1.3) * 60 + 2 = 170, the others (1.5 + 0.8) * 60 + 2 = 140.
            int frames = (int)MathF.Round((ActAt + after) * 60f) + 2;
            var host = new DesktopHost(new DesktopHostOptions { Frames = frames, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
            Assert.Equal(0, host.Run(scene));

            Assert.True(driver.Done, "the main screen was not reached in time");
            switch (what)
            {
                case "video":
                    Assert.True(game.Ads.IsShowingVideo);
                    // This needs the 1.3 seconds given to "video"; a shorter wait could end the
                    // run before the button is offered.
                    Assert.True(game.Ads.House.CanSkip, "the close button is offered after a second");
                    break;
                case "store":
                    Assert.True(game.Ads.Store.IsDialogShown);
                    break;
                case "result":
                    Assert.Equal((int)PopupType.PurchaseCheck, game.Ui.Popups.GetNowPopup());
                    Assert.Equal("135", game.Data.Jewel);
                    break;
                case "offline":
                    Assert.False(NotInternetMode.isInternet);
                    Assert.True(online.Daily_Not_Get!.ActiveInHierarchy);
                    break;
            }
            using var bmp = Executable.LoadPng(png);
            Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        }
        finally { NotInternetMode.Forced = null; }
    }
}
