using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Frontend;

namespace Antibody.Game.Player;

/// <summary>Death of the cell on enemy contact, the revive and the return of the camera.</summary>
public sealed class PlayerDie : Component
{
    /// <summary>Orthographic size of the close-up and of the play's normal view.</summary>
    public const float CloseUpSize = 3.5f, PlaySize = 6.5f;
    /// <summary>Seconds of invincibility after a revive, and of each blink phase.</summary>
    public const float InvincibleTime = 3f, BlinkTime = 0.1f;
    /// <summary>Alpha of the faint blink phase.</summary>
    public const float FaintAlpha = 0.1f;

    /// <summary>The game camera (the scene's main camera when not linked).</summary>
    public Camera? Camera;
    public Vector3 OriginCamera;
    /// <summary>Seconds left of the close-up zoom.</summary>
    public float isDead;
    /// <summary>Seconds run of the revive zoom-out; it runs while below 1.</summary>
    public float isRevive = 1f;
    /// <summary>The cell's look, whose alpha makes it blink.</summary>
    public Puppet? Sprite;
    /// <summary>A revive was offered in this play (none is offered again).</summary>
    public bool Revive;
    public bool invincible;
    public bool isInvi = true;
    public float timer;
    public float term;
    /// <summary>The companions beside the cell (linked by the companion factory; four entries are used).</summary>
    public Minimi?[] minimi = new Minimi?[4];

    private Player? _player;
    private readonly Action _closeUpStart, _reviveCell, _gameOver, _playerCameraShake;

    public PlayerDie()
    {
        _closeUpStart = CloseUpStart;
        _reviveCell = ReviveCell;
        _gameOver = GameOver;
        _playerCameraShake = PlayerCameraShake;
    }

    /// <summary>
    /// Ends whatever a death or a revive left running: the pending close-up, offer, defeat and shake calls,
    /// the zooms and the blinking. The revive flag stays (the play controller clears it after each play).
    /// </summary>
    public void ResetDeath()
    {
        CancelInvoke(_closeUpStart);
        CancelInvoke(_reviveCell);
        CancelInvoke(_gameOver);
        CancelInvoke(_playerCameraShake);
        isDead = 0f;
        isRevive = 1f;
        _cameraMoving = false;
        invincible = false;
        isInvi = true;
        timer = term = 0f;
    }

    /// <summary>
    /// The revive rule: once per play, from the second wave (index 1) on, and only online or for a
    /// subscriber holding at least 5 jewels.
    /// </summary>
    public static bool CanOfferRevive(bool offeredBefore, int wave, bool online, bool subscriber, string jewels) =>
        !offeredBefore && wave >= 1 && ((subscriber && PlayerLookups.AtLeast(jewels, 5)) || online);

    protected override void Awake()
    {
        _player = GetComponent<Player>();
        Sprite ??= GetComponent<Puppet>();
        Revive = false;
    }

    protected override void Start()
    {
        Camera ??= Scene.MainCamera;
        if (Camera != null) OriginCamera = Camera.Transform.Position;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerLookups.State != GameState.Start || PlayerLookups.StageBeingWon) return;
        if (!other.CompareTag("Enemy") || invincible) return;
        var enemy = Bullet.EnemyOf(other);
        if (enemy == null || enemy.isDead) return;
        Dead();
    }

    /// <summary>Ends the cell's life: called on enemy contact and by the bomb enemy's blast.</summary>
    public void Dead()
    {
        PlayerLookups.Stop("Ntr_Jrs_spe_shot_loop");
        if (_player != null)
        {
            _player.isHold = false;
            _player.canHoldControl = true;
            _player.canTimeControl = true;
        }
        PlayerLookups.LowPass(Player.ClearLowPass);
        PlayerLookups.Vibe(PlayerLookups.HitVibe);

        if (PlayerLookups.State != GameState.Start) return;
        PlayerLookups.SetState(GameState.Over);
        Invoke(_closeUpStart, 0.5f);

        if (CanOfferRevive(Revive, PlayerLookups.Wave, PlayerLookups.Online, PlayerLookups.Subscriber, PlayerLookups.Jewels))
        {
            Invoke(_reviveCell, 1.5f);
            Revive = true;
        }
        else
        {
            Invoke(_gameOver, 1.5f);
            Revive = false;
        }
        MinimiStop();
    }

    private void CloseUpStart()
    {
        isDead = 1f;
        var p = Transform.Position;
        MoveCamera(new Vector3(p.X, p.Y, -50f), Ease.OutCirc);
        if (Sprite != null) Sprite.TimeScale = 0f;
    }

    // The camera's move of the close-up and of the revive, over 1 s. It is driven here rather than by a
    // tween so that each frame it can be kept where the view shows only the field, however far the zoom
    // has come: the cell may die right at a wall, and beyond the walls there is nothing to see.
    private bool _cameraMoving;
    private float _cameraTime;
    private Vector3 _cameraFrom, _cameraTo;
    private Ease _cameraEase;

    private void MoveCamera(Vector3 to, Ease ease)
    {
        if (Camera == null) return;
        _cameraFrom = Camera.Transform.LocalPosition;
        _cameraTo = to;
        _cameraEase = ease;
        _cameraTime = 0f;
        _cameraMoving = true;
    }

    private void ProgressCamera(float dt)
    {
        if (!_cameraMoving || Camera == null) return;
        _cameraTime = MathF.Min(1f, _cameraTime + dt);
        var p = Vector3.Lerp(_cameraFrom, _cameraTo, Easing.Evaluate(_cameraEase, _cameraTime));
        var inside = BackgroundState.ClampView(new Vector2(p.X, p.Y), Camera.OrthographicSize, Camera.Aspect);
        Camera.Transform.LocalPosition = new Vector3(inside.X, inside.Y, p.Z);
        // The zoom may still run after the move: keep clamping until both have ended.
        if (_cameraTime >= 1f && isDead <= 0f && isRevive >= 1f) _cameraMoving = false;
    }

    private void ReviveCell() => GameManager.instance?.ReviveCell();

    private void GameOver() => GameManager.instance?.GameOver();

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        if (isDead > 0f)
        {
            isDead -= dt;
            if (Camera != null && Camera.OrthographicSize > CloseUpSize) Camera.OrthographicSize -= 3f * dt;
            if (isDead <= 0f)
            {
                isDead = 0f;
                if (!Revive)
                {
                    PlayerDieStart();
                    if (Camera != null) Camera.OrthographicSize = CloseUpSize;
                }
            }
        }

        if (isRevive < 1f)
        {
            isRevive += dt;
            if (Camera != null && Camera.OrthographicSize < PlaySize) Camera.OrthographicSize += 3f * dt;
            if (isRevive >= 1f)
            {
                isRevive = 1f;
                if (Camera != null) Camera.OrthographicSize = PlaySize;
                PlayerLookups.SetState(GameState.Start);
            }
        }

        ProgressCamera(dt);
        if (invincible) Blink(dt);
    }

    private void Blink(float dt)
    {
        timer += dt;
        term += dt;
        if (term >= BlinkTime)
        {
            term = 0f;
            SetAlpha(isInvi ? FaintAlpha : 1f);
            isInvi = !isInvi;
        }
        if (timer >= InvincibleTime)
        {
            SetAlpha(1f);
            timer = term = 0f;
            invincible = false;
            isInvi = true;
        }
    }

    private void SetAlpha(float a)
    {
        if (Sprite != null) Sprite.Color = Sprite.Color.WithAlpha(a);
    }

    /// <summary>The death animation: called at the end of the close-up when no revive is offered, and when an offer runs out.</summary>
    public void PlayerDieStart()
    {
        if (Sprite != null)
        {
            Sprite.TimeScale = 1f;
            Sprite.AnimationState.SetAnimation(0, "die", false);
        }
        Invoke(_playerCameraShake, 0.15f);
    }

    private void PlayerCameraShake()
    {
        PlayerLookups.Vibe(VibeState.Time_100);
        PlayerLookups.Play("PlayerDie");
        MinimiGameOver();
    }

    /// <summary>A revive was accepted: the camera comes back, the play resumes after 1 s, the cell blinks invincible.</summary>
    public void PlayerReviveStart()
    {
        isRevive = 0f;
        MoveCamera(OriginCamera, Ease.OutExpo);
        if (Sprite != null) Sprite.TimeScale = 1f;
        invincible = true;
        timer = term = 0f;
        isInvi = true;
        MinimiPlay();
    }

    // The companions beside the cell stop, restart and react with it.

    /// <summary>Each flying companion freezes and may no longer attack.</summary>
    private void MinimiStop()
    {
        for (int i = 0; i < minimi.Length; i++)
        {
            var m = minimi[i];
            if (m == null || m.IsDestroyed || !m.GameObject.ActiveInHierarchy) continue;
            m.MinimiMoveStop();
            m.CanAttack = false;
        }
    }

    /// <summary>Each flying companion moves and may attack again.</summary>
    private void MinimiPlay()
    {
        for (int i = 0; i < minimi.Length; i++)
        {
            var m = minimi[i];
            if (m == null || m.IsDestroyed || !m.GameObject.ActiveInHierarchy) continue;
            m.MinimiRevive();
            m.CanAttack = true;
        }
    }

    /// <summary>Every companion plays its game-over reaction.</summary>
    private void MinimiGameOver()
    {
        for (int i = 0; i < minimi.Length; i++)
        {
            var m = minimi[i];
            if (m != null && !m.IsDestroyed) m.MinimiGameOver();
        }
    }
}
