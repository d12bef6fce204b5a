using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Collections;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The patients in the window, and a cured and rewarded patient across runs on one data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class PatientWindowTests
{
    /// <summary>Once the main screen is ready: a player in chapter 2 (3 of its stages cleared) with the first patient cured; the box is tapped.</summary>
    private sealed class Driver : Component
    {
        public MedicalManager? Medical;
        public bool Rewarded, OpenList = true;
        public bool Done;

        protected override void Update()
        {
            var gm = GameManager.instance;
            var data = DataManager.instance;
            if (Done || Medical == null || gm == null || data == null || gm.gameState != GameState.Ready) return;
            data.nowLevel = 13;
            gm.selectStage = 13;
            data.medicalOpen[0] = Rewarded ? MedicalManager.Rewarded : MedicalManager.Cured;
            data.medicalOpen[1] = 300;
            Medical.UpdateData();
            if (OpenList) Medical.OpenList();
            Done = true;
        }
    }

    /// <summary>
    /// The patient list over the main screen: with the first patient's reward being paid (5 jewels and a companion),
    /// and after it, centred on the second patient at 30 %. Set PATIENTS_SHOT / PATIENT_LIST_SHOT to a path to keep
    /// the picture (docs/images/patients.png and patient-list.png are made this way).
    /// </summary>
    [WindowTheory]
    [InlineData(false, "PATIENTS_SHOT")]
    [InlineData(true, "PATIENT_LIST_SHOT")]
    public void The_patient_list_draws_its_patient_over_the_main_screen(bool rewarded, string shotVariable)
    {
        var (medical, game, bmp) = Run(rewarded, openList: true, shotVariable);
        using (bmp)
        {
            Assert.Equal(rewarded ? "0" : "5", game.Data.Jewel);
            Assert.Equal(rewarded, !medical.IsRewarding);
            Assert.Equal(rewarded ? 1 : 0, medical.PartientUI!.nowItem);
            // The middle of the picture holds the patient (or the reward): a picture in many colours, not a plain panel.
            Assert.True(Executable.DistinctColours(bmp, 120, 300, 420, 600) > 80, "the patient list is not drawn");
        }
    }

    /// <summary>The main screen's patient box with its red dot: the first patient, cured. Set PATIENT_BOX_SHOT to keep the picture.</summary>
    [WindowFact]
    public void The_patient_box_shows_the_cured_patient_with_its_red_dot()
    {
        var (medical, _, bmp) = Run(rewarded: false, openList: false, "PATIENT_BOX_SHOT");
        using (bmp)
        {
            Assert.Equal("100%", medical.viewText!.Text);
            Assert.True(medical.viewRedDot!.Enabled);
            var box = medical.ViewPatient!.CanvasRect;
            // Canvas 1080 x 1920 (y up) to the 540 x 960 picture (y down).
            int x0 = (int)(box.X / 2f), x1 = (int)((box.X + box.Width) / 2f), y0 = (int)((1920f - box.Y - box.Height) / 2f), y1 = (int)((1920f - box.Y) / 2f);
            Assert.True(Executable.DistinctColours(bmp, x0, y0, x1, y1) > 60, "the patient box is not drawn");
        }
    }

    private static (MedicalManager Medical, GameScene Game, SkiaSharp.SKBitmap Shot) Run(bool rewarded, bool openList, string shotVariable)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var kit = new UiKit(game.Sprites);
        var medical = MedicalManager.instance!; // built with the scene
        var driver = game.Scene.CreateObject("Driver").AddComponent<Driver>();
        driver.Medical = medical;
        driver.Rewarded = rewarded;
        driver.OpenList = openList;

        string png = Environment.GetEnvironmentVariable(shotVariable) is { Length: > 0 } keep ? keep : dir.File("patients.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 180, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        return (medical, game, bmp);
    }

    /// <summary>
    /// A patient cured and rewarded in one run is still rewarded, with the jewels and the companion, after a second
    /// process has loaded the record from the same folder, played and saved it again.
    /// </summary>
    [Fact]
    public void A_rewarded_patient_stays_rewarded_in_a_new_process()
    {
        using var dir = new TempDir();
        using (var storage = RecordStorage.Open(dir.Path))
        {
            var game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Record = storage, DataFolder = dir.Path });
            var host = new HeadlessHost(game.Scene);
            Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Ready, 600), "the main screen did not come");
            var medical = MedicalManager.instance!;
            host.Step();
            // The first chapter's ten stages cleared one after the other.
            for (int stage = 0; stage < 10; stage++)
            {
                game.Game.selectStage = game.Data.nowLevel;
                game.Game.NextStage();
                medical.UpdateWave();
                medical.UpdateData();
            }
            Assert.Equal(MedicalManager.Cured, game.Data.medicalOpen[0]);
            medical.OpenList();
            host.Step(host.FramesFor(MedicalManager.RewardDelay + 0.1f));
            medical.GetRewards();
            host.Step(host.FramesFor(MedicalManager.RewardDelay + 0.1f));
            host.Quit();
        }

        string report = dir.File("second.json");
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--stage", "1", "--seed", "1", "--report", report);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var played = PlayReport.FromJson(File.ReadAllText(report))!;
        Assert.True(played.Record.NowLevel >= 10, $"the second run started at stage {played.Record.NowLevel}");
        Assert.True(long.Parse(played.Record.Jewel) >= MedicalManager.RewardJewels, $"the second run holds {played.Record.Jewel} jewels");

        using (RecordStorage.Open(dir.Path))
        {
            var cures = RecordLists.Read(SecurityPrefs.GetString("SavePlayerPatientOpen", ""), 12);
            Assert.Equal(MedicalManager.Rewarded, cures[0]);
            var open = RecordLists.Read(SecurityPrefs.GetString("SavePlayerMinimiOpen", ""), 10);
            Assert.True(open[(int)MinimiType.Ban_Jr] >= 1, "the companion of the reward was lost");
        }
    }
}
