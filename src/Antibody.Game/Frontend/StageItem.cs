using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Frontend;

/// <summary>What a stage box's size is doing.</summary>
public enum StageItemState
{
    /// <summary>At rest.</summary>
    Non = 0,
    /// <summary>Growing to the selected size.</summary>
    Up = 1,
    /// <summary>Shrinking to the unselected size.</summary>
    Down = 2,
}

/// <summary>
/// One stage box of a strip: grows to <see cref="upSize"/> when it becomes the selected box and shrinks
/// to <see cref="downSize"/> when another one does, fading between half and nine tenths.
/// Its child 0 is the number text, child 1 the boss mark.
/// </summary>
public sealed class StageItem : Component
{
    /// <summary>Scale of the selected box and of the others.</summary>
    public const float upSize = 0.8f, downSize = 0.5f;
    /// <summary>Alpha of the selected box and of the others.</summary>
    public const float upAlpha = 0.9f, downAlpha = 0.5f;

    /// <summary>The box's canvas group (its alpha is the selection alpha times <see cref="EdgeFade"/>).</summary>
    public CanvasGroup? group;
    public StageItemState state;
    /// <summary>Stage index from 0.</summary>
    public int StageNum;
    /// <summary>The look the strip draws (number, disc, glow, boss mark).</summary>
    public StageMarker? Marker;
    /// <summary>Called with <see cref="StageNum"/> when the box is tapped.</summary>
    public Action<int>? Clicked;

    /// <summary>Selection alpha (0.5 … 0.9), animated with the size.</summary>
    public float alpha = downAlpha;
    /// <summary>Fade of a box leaving the strip's window (1 inside it); set by the strip.</summary>
    public float EdgeFade = 1f;

    /// <summary>Sets the stage the box stands for; its number text shows it counted from 1.</summary>
    public void Init(int num)
    {
        StageNum = num;
        if (Marker != null) Marker.Number.Text = (num + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The box was tapped.</summary>
    public void OnClick() => Clicked?.Invoke(StageNum);

    /// <summary>Starts growing (<see cref="StageItemState.Up"/>), shrinking (<see cref="StageItemState.Down"/>) or stops.</summary>
    public void SetState(StageItemState s) => state = s;

    /// <summary>Puts the box at once in its selected (<paramref name="selected"/>) or unselected look.</summary>
    public void SetAtOnce(bool selected)
    {
        state = StageItemState.Non;
        float size = selected ? upSize : downSize;
        SetScale(size);
        alpha = selected ? upAlpha : downAlpha;
        Apply();
    }

    /// <summary>The box's scale along x (also its y scale).</summary>
    public float Scale => Transform.LocalScale.X;

    private void SetScale(float s)
    {
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Marker != null) Marker.Scale = s;
    }

    /// <summary>Writes the selection alpha and the edge fade to the canvas group.</summary>
    public void Apply()
    {
        if (group == null) return;
        float a = alpha * EdgeFade;
        if (group.Alpha != a) group.Alpha = a;
        bool blocks = EdgeFade >= 0.5f;
        if (group.BlocksRaycasts != blocks) group.BlocksRaycasts = blocks;
    }

    protected override void Update()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        float x = Scale;
        switch (state)
        {
            case StageItemState.Up:
                if (x < upSize)
                {
                    float next = x + 2f * dt;
                    alpha += 2.5f * dt;
                    if (next >= upSize) SetAtOnce(true);
                    else
                    {
                        SetScale(next);
                        alpha = MathF.Min(alpha, upAlpha);
                    }
                }
                else SetAtOnce(true);
                break;
            case StageItemState.Down:
                if (x > downSize)
                {
                    float next = x - 2f * dt;
                    alpha -= 2.5f * dt;
                    if (next <= downSize) SetAtOnce(false);
                    else
                    {
                        SetScale(next);
                        alpha = MathF.Max(alpha, downAlpha);
                    }
                }
                else SetAtOnce(false);
                break;
        }
        Apply();
    }
}
