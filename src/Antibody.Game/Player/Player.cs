using Antibody.Engine;

namespace Antibody.Game.Player;

/// <summary>The cell: relative drag, volleys of shots, item pickups, hold.</summary>
public sealed class Player : Component
{
    public bool gameClear;
    public bool isHold;
    public float dragSpeed = 1f;
    public int FireRate;
    public string FirePower = "1";

    public void SetState() { }
    public void SettingBulletPower() { }
    public void PlayerClear() { }
    public void ChangeBullet() { }
    /// <summary>Plays a looping animation on the cell ("idle", "left", "right", "die").</summary>
    public void SetAnimation(string name) { }
}
