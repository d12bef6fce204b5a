namespace Antibody.Engine;

/// <summary>
/// Root of a UI tree. Its rectangle fills the 1080 x 1920 reference canvas. Canvases are drawn
/// after the world in order of <see cref="SortingOrder"/> (equal orders in tree order), so an
/// overlay canvas with a higher order is drawn, and hit, above the others. UI that lies under no
/// canvas is drawn first, as if on a canvas of order 0.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    protected internal override void Awake()
    {
        if (GetComponent<UiRect>() == null) GameObject.AddComponent<UiRect>();
    }
}

/// <summary>
/// Settings for a whole UI subtree: <see cref="Alpha"/> multiplies every graphic below (nested
/// groups multiply), <see cref="Interactable"/> false makes the widgets below ignore the pointer
/// (a press there still belongs to the UI), <see cref="BlocksRaycasts"/> false lets the pointer
/// pass through the subtree's graphics to whatever lies under them.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on the object and its ancestors.</summary>
    public static float GetAlpha(GameObject go)
    {
        Accumulate(go, out float alpha, out _, out _);
        return alpha;
    }

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool IsInteractable(GameObject go)
    {
        Accumulate(go, out _, out bool interactable, out _);
        return interactable;
    }

    internal static void Accumulate(GameObject? go, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    alpha *= g._alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                }
            }
        }
    }
}

/// <summary>Clips the drawing and the pointer hits of the object's subtree to its rectangle.</summary>
public sealed class UiMask : Component
{
    protected internal override void Awake()
    {
        if (GetComponent<UiRect>() == null) GameObject.AddComponent<UiRect>();
    }
}
