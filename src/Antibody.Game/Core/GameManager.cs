using Antibody.Engine;

namespace Antibody.Game.Core;

/// <summary>The one controller of a play: start, revive offer, victory or defeat, payout, return.</summary>
public sealed class GameManager : Manager<GameManager>
{
    public GameState gameState = GameState.Non;
    public GameState prevState = GameState.Non;
    public int selectStage;
    public bool boss;
    public float cameraSize;
    public string getGold = "0";
    public int adsNum;

    public void GameStart() { }
    public void BossStageStart() { }
    public void ReviveCell() { }
    public void GameOver() { }
    public void GameClear() { }
    public void GameReset(int get) { }
    public void GameMain() { }
    public void CameraShake(float d, float a) { }
    public void PopupGuide(string str) { }
    public bool IsBossStage(int stageNum) => false;
    public int nowBackgroundState(int num) => 0;
}
