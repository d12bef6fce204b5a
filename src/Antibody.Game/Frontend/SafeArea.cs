using Antibody.Engine;

namespace Antibody.Game.Frontend;

/// <summary>
/// Pushes the screens below the front camera on the phone models whose camera cuts into the top of the screen:
/// on those, every child rectangle's top edge moves 50 units down. A desktop reports no such model, so nothing moves.
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The phone models whose screens have the camera cut-out at the top.</summary>
    public static readonly string[] CutOutModels =
    {
        "samsung SM-N971", "samsung SM-N970", "samsung SM-G977N", "samsung SM-G975", "samsung SM-G973", "samsung SM-G970",
    };

    /// <summary>How far the top edges move down on those models.</summary>
    public const float TopOffset = -50f;

    /// <summary>The device's model (a desktop has none).</summary>
    public string deviceModel = "";

    /// <summary>The rectangles of the children, collected at start.</summary>
    public readonly List<UiRect> Canvas = new();

    /// <summary>True when <paramref name="model"/> is one of <see cref="CutOutModels"/> (exactly).</summary>
    public static bool HasCutOut(string? model) => model != null && Array.IndexOf(CutOutModels, model) >= 0;

    protected override void Start()
    {
        Canvas.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).GameObject.GetComponent<UiRect>();
            if (r != null) Canvas.Add(r);
        }
        if (!HasCutOut(deviceModel)) return;
        for (int i = 0; i < Canvas.Count; i++)
        {
            // Vertical offsets only: the top edge TopOffset from the top anchor, the bottom edge on the bottom anchor.
            var r = Canvas[i];
            var size = r.SizeDelta;
            var at = r.AnchoredPosition;
            r.SizeDelta = new System.Numerics.Vector2(size.X, TopOffset);
            r.AnchoredPosition = new System.Numerics.Vector2(at.X, TopOffset * r.Pivot.Y);
        }
    }
}
