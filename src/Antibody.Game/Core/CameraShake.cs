using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Core;

/// <summary>Shakes the camera around its resting place while a play runs.</summary>
public sealed class CameraShake : Component
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.1f;
    /// <summary>How fast the duration runs down (1: in seconds).</summary>
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    protected override void Awake() => camTransform ??= Transform;

    protected override void OnEnable()
    {
        if (camTransform != null) originalPos = camTransform.LocalPosition;
    }

    public void Shake(float d, float a)
    {
        shakeDuration = d;
        shakeAmount = a;
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.gameState != GameState.Start)
        {
            // A shake cut short (the cell died mid-shake) puts the camera back where it rests.
            if (shakeDuration > 0f && camTransform != null) camTransform.LocalPosition = originalPos;
            shakeDuration = 0f;
            return;
        }
        if (camTransform == null) return;
        if (shakeDuration > 0f)
        {
            camTransform.LocalPosition = originalPos + InsideUnitSphere(Scene.Random) * shakeAmount;
            shakeDuration -= Scene.Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.LocalPosition = originalPos;
        }
    }

    private static Vector3 InsideUnitSphere(GameRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
