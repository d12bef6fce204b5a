/*
 * Builds the scrolling field once, then moves it every frame. OnAwake secures the three holder
 * objects, Start fills them with tiles, walls and a decoration, and Update then checks the camera,
 * scrolls the tiles, scrolls and recycles the walls, and advances a colour blend if one runs.
 * Sibling order is shared state: in each scrolling holder child 0 is the lowest piece and the last
 * child the highest, and recycling keeps it so. SetBackgroundState only sets the theme numbers,
 * progress and decorations for a smooth change; Blend does the rest frame by frame. Tiles at rest
 * go through Settle, tiles in a blend through ColorChange.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Core;

/// <summary>
/// The endless field: five background tiles and two columns of wall tiles scroll down and are put back on
/// top; each chapter has a colour theme and a decoration, blended when the chapter changes. Measures the
/// field's bounds (<see cref="BackgroundState"/>) from the main camera. A tile and its shadow always lie on
/// top of each other, so while no blend runs each tile shows one flattened picture of both in the theme's
/// colours (made once per theme) and its shadow draws nothing; a blend draws the two layers tinted.
/// Children of its object: 0 the wall columns (left, right), 1 the background tiles, 2 the decoration.
/// </summary>
public sealed class BackgroundManager : Manager<BackgroundManager>
{
    /// <summary>
    /// ScrollBackground also uses this as its upper limit, so children of the tile holder past the
    /// fifth are not scrolled.
    /// </summary>
    public const int TileCount = 5;
    /// <summary>
    /// Vertical distance between neighbouring wall tiles, in world units; placing and recycling
    /// must use the same value or gaps open in the columns.
    /// </summary>
    public const float WallStep = 2.5f;

    /// <summary>
    /// The default themes carry no decoration maker, so MakeEffect then produces empty objects. A
    /// theme's flattened tile is cached once made, so later changes to its colours here do not
    /// reach that picture.
    /// </summary>
    public BgColor[] BackgroundColor = BgColor.ChapterThemes();
    /// <summary>Makes one background tile (its first child is the tile's shadow) under the given parent.</summary>
    public Func<Scene, Transform, GameObject>? BackgroundTemplate;
    /// <summary>Makes one wall tile under the given parent.</summary>
    public Func<Scene, Transform, GameObject>? WallTemplate;
    /// <summary>Object under the camera whose three children are the overlay images.</summary>
    public GameObject? CameraObj;
    public GameObject? BackgroundPool, WallPool, ObjectPool;

    /// <summary>
    /// World units per second, shared by tiles and walls so that they move as one surface.
    /// </summary>
    public float speed = 4.25f;
    public const float duration = 0.75f;
    /// <summary>
    /// Progress taken per frame is this divided by the duration: 0.02 / 0.75, about 0.0267. Frame
    /// time plays no part.
    /// </summary>
    public float smoothness = 0.02f;
    /// <summary>
    /// Share of the blend still to go: 1 at its start, 0 when none runs. Starting at 1 keeps
    /// GetBackgoundReady false until Start has set it to 0.
    /// </summary>
    public float progress = 1f;
    public int nowColorNum;
    /// <summary>
    /// Target of the blend, or -1 when no smooth change has been asked for since Start or the last
    /// immediate switch. After a finished blend it stays equal to nowColorNum, which is why
    /// readiness accepts both cases.
    /// </summary>
    public int nextColorNum = -1;
    public GameObject? prevEffect, nowEffect;
    /// <summary>
    /// Refilled from the tile holder on every scroll, lowest tile first, because recycling changes
    /// the sibling order.
    /// </summary>
    public GameObject?[] BackgroundObj = new GameObject?[TileCount];
    /// <summary>
    /// Measured from the camera by FollowCamera, apart from the bounds in BackgroundState, which
    /// CheckBounds leaves alone once a play is over or cleared. As there, left is the positive x
    /// and right the negative one.
    /// </summary>
    public float width, left, right;

    private Sprite? _tileSprite, _shadowSprite;
    /// <summary>
    /// Keyed by theme number; emptied only when ReadLayers takes new source pictures.
    /// </summary>
    private readonly Dictionary<int, Sprite> _flattened = new();

    private static readonly Vector3 EffectRest = new(0f, 8f, 0f);
    private static readonly Vector3 EffectIncoming = new(0f, 24f, 0f);
    private static readonly string[] TileNames = { "Background 1", "Background 2", "Background 3", "Background 4", "Background 5" };

    /// <summary>
    /// Holders assigned beforehand are kept; otherwise the child at the fixed index is taken or a
    /// new one made. Both wall columns must exist afterwards, since the scrolling code fetches
    /// children 0 and 1 of the wall holder without checking.
    /// </summary>
    protected override void OnAwake()
    {
        var t = Transform;
        WallPool ??= t.ChildCount > 0 ? t.GetChild(0).GameObject : GameObject.CreateChild("Walls");
        BackgroundPool ??= t.ChildCount > 1 ? t.GetChild(1).GameObject : GameObject.CreateChild("Backgrounds");
        ObjectPool ??= t.ChildCount > 2 ? t.GetChild(2).GameObject : GameObject.CreateChild("Decoration");
        var walls = WallPool.Transform;
        if (walls.ChildCount < 1) WallPool.CreateChild("Left");
        if (walls.ChildCount < 2) WallPool.CreateChild("Right");
    }

    protected override void Start()
    {
        var gm = GameManager.instance;
        var data = DataManager.instance;
        // Without a game manager the field starts in theme 0; without a data manager level 0 is
        // asked for.
        nowColorNum = gm != null ? gm.nowBackgroundState(data != null ? data.nowLevel : 0) : 0;

        var tiles = BackgroundPool!.Transform;
        for (int i = 0; i < TileCount; i++)
        {
            var tile = BackgroundTemplate?.Invoke(Scene, tiles) ?? DefaultTile(tiles);
            if (tile.Transform.Parent != tiles) tile.Transform.SetParent(tiles);
            tile.Name = TileNames[i];
            FitTo(tile, BackgroundState.width, BackgroundState.height);
            // Must come before Settle, which replaces the tile's sprite with the flattened
            // picture; read later, the plain layer would be lost.
            if (i == 0) ReadLayers(tile);
            Settle(tile, nowColorNum);
        }

        nowEffect = MakeEffect(nowColorNum, EffectRest);
        progress = 0f;

        // The walls below are placed at left and right, which are still 0 until this call sets
        // them.
        FollowCamera();
        var leftColumn = WallPool!.Transform.GetChild(0);
        var rightColumn = WallPool.Transform.GetChild(1);
        int n = 1;
        // With a field 10 high this runs from -5 up to, but not including, 30 in steps of 2.5,
        // which gives 14 tiles per column.
        for (float y = BackgroundState.down; y < BackgroundState.height * 3f; y += WallStep, n++)
        {
            var l = WallTemplate?.Invoke(Scene, leftColumn) ?? DefaultWall(leftColumn);
            if (l.Transform.Parent != leftColumn) l.Transform.SetParent(leftColumn);
            l.Transform.LocalPosition = new Vector3(left, y, -5f);
            l.Name = "Wall " + n + " Left";

            var r = WallTemplate?.Invoke(Scene, rightColumn) ?? DefaultWall(rightColumn);
            if (r.Transform.Parent != rightColumn) r.Transform.SetParent(rightColumn);
            r.Transform.LocalPosition = new Vector3(right, y, -5f);
            r.Name = "Wall " + n + " Right";
            Mirror(r);
        }

        if (CameraObj != null)
        {
            var overlays = CameraObj.Transform;
            for (int i = 0; i < overlays.ChildCount && i < 3; i++) overlays.GetChild(i).GameObject.SetActive(true);
        }
        // The tiles were sized with the bounds stored before this measurement, so they are sized
        // again here, along with the overlays.
        var cam = Scene.MainCamera;
        if (cam != null) BackgroundState.Compute(cam);
        Resize();
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        CheckBounds();
        ScrollBackground(dt);
        ScrollWalls(dt);
        RecycleWalls();
        if (progress > 0f) Blend();
    }

    /// <summary>True when no blend runs and no other theme is pending.</summary>
    public bool GetBackgoundReady() => progress <= 0f && (nextColorNum == -1 || nextColorNum == nowColorNum);

    /// <summary>Switches to theme <paramref name="num"/> at once or blended over a few dozen frames.</summary>
    public void SetBackgroundState(int num, bool smooth)
    {
        // Asking for the theme already shown or already being blended to changes nothing, even
        // when an immediate switch is requested.
        if (num == nowColorNum || num == nextColorNum) return;
        if (!smooth)
        {
            nowColorNum = num;
            // Clearing the target and the progress also ends a blend that is under way.
            nextColorNum = -1;
            progress = 0f;
            ColorAll(num);
            if (prevEffect != null) Destroy(prevEffect);
            prevEffect = null;
            if (nowEffect != null) Destroy(nowEffect);
            nowEffect = MakeEffect(num, EffectRest);
            return;
        }
        nextColorNum = num;
        progress = 1f;
        if (prevEffect != null) Destroy(prevEffect);
        prevEffect = nowEffect;
        if (prevEffect != null)
        {
            prevEffect.Name = "PrevEffect";
            // The old decoration lives on for a second so that Blend can slide it down and out
            // while the new one comes in.
            Destroy(prevEffect, 1f);
        }
        nowEffect = MakeEffect(num, EffectIncoming);
    }

    // Every frame ---------------------------------------------------------------------------------

    private void CheckBounds()
    {
        var cam = Scene.MainCamera;
        if (cam == null) return;
        var state = GameManager.instance?.gameState ?? GameState.Non;
        // Once the play is over or cleared the bounds stay frozen, whatever the camera's size
        // does.
        if (state == GameState.Over || state == GameState.Clear) return;
        // An exact comparison works because Compute stored the results of the same arithmetic; the
        // costlier resizing runs only after the camera has really changed.
        if (BackgroundState.Matches(cam)) return;
        BackgroundState.Compute(cam);
        Resize();
    }

    private void ScrollBackground(float dt)
    {
        var tiles = BackgroundPool!.Transform;
        int count = Math.Min(tiles.ChildCount, TileCount);
        if (count == 0) return;
        for (int i = 0; i < count; i++) BackgroundObj[i] = tiles.GetChild(i).GameObject;
        var first = BackgroundObj[0]!.Transform;
        first.LocalPosition = first.LocalPosition - new Vector3(0f, speed * dt, 0f);
        // Only the lowest tile is moved by speed; the others are stacked on it at exact field
        // heights, so rounding cannot open gaps and a changed height takes effect at once.
        for (int i = 1; i < count; i++)
        {
            var prev = BackgroundObj[i - 1]!.Transform.LocalPosition;
            var t = BackgroundObj[i]!.Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, prev.Y + BackgroundState.height, t.LocalPosition.Z);
        }
        // With a field 10 high the limit is -20. A first tile at -20.1 has the fifth at 19.9, so
        // it goes to 29.9, and as last sibling it leaves the next lowest tile to lead.
        if (first.LocalPosition.Y < BackgroundState.down * 4f)
        {
            var last = BackgroundObj[count - 1]!.Transform.LocalPosition;
            first.LocalPosition = new Vector3(first.LocalPosition.X, last.Y + BackgroundState.height, first.LocalPosition.Z);
            first.SetAsLastSibling();
        }
    }

    private void ScrollWalls(float dt)
    {
        var gm = GameManager.instance;
        var state = gm?.gameState ?? GameState.Non;
        // Outside these cases the walls keep the x they last had, even if the camera's view
        // changes.
        if ((gm != null && gm.cameraSize > 0f) || state == GameState.Non || state == GameState.Ready) FollowCamera();
        var columns = WallPool!.Transform;
        MoveColumn(columns.GetChild(0), left, dt);
        MoveColumn(columns.GetChild(1), right, dt);
    }

    private void MoveColumn(Transform column, float x, float dt)
    {
        float dy = speed * dt;
        for (int i = 0; i < column.ChildCount; i++)
        {
            var t = column.GetChild(i);
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(x, p.Y - dy, p.Z);
        }
    }

    private void RecycleWalls()
    {
        var columns = WallPool!.Transform;
        var leftColumn = columns.GetChild(0);
        // The left column's count serves both columns; RecycleColumn skips a column too short for
        // that index.
        int lastIndex = leftColumn.ChildCount - 1;
        if (lastIndex < 0) return;
        RecycleColumn(leftColumn, lastIndex);
        RecycleColumn(columns.GetChild(1), lastIndex);
    }

    private static void RecycleColumn(Transform column, int lastIndex)
    {
        if (column.ChildCount == 0 || lastIndex >= column.ChildCount) return;
        var first = column.GetChild(0);
        if (first.LocalPosition.Y >= BackgroundState.down * 4f) return;
        // With 14 tiles and the limit at -20, a first tile at -20.1 has the last at 12.4 and moves
        // to 14.9, one step above it.
        var last = column.GetChild(lastIndex).LocalPosition;
        first.LocalPosition = new Vector3(first.LocalPosition.X, last.Y + WallStep, 0f);
        first.SetAsLastSibling();
    }

    private void Blend()
    {
        float step = smoothness / duration;
        progress -= step;
        // At the default step, 37 frames leave about 0.013 and the 38th ends the blend. ColorAll
        // then puts the flattened pictures back in place of the tinted layers.
        if (progress <= 0.01f)
        {
            progress = 0f;
            nowColorNum = nextColorNum;
            ColorAll(nowColorNum);
            if (nowEffect != null) nowEffect.Transform.LocalPosition = EffectRest;
        }
        else
        {
            var from = Theme(nowColorNum);
            var to = Theme(nextColorNum);
            float t = 1f - progress;
            var tiles = BackgroundPool!.Transform;
            var bg = Color.Lerp(from.bgColor, to.bgColor, t);
            var shadow = Color.Lerp(from.shadowColor, to.shadowColor, t);
            for (int i = 0; i < tiles.ChildCount; i++) ColorChange(tiles.GetChild(i).GameObject, bg, shadow);
        }
        // 16 is the drop from the incoming height 24 to the resting height 8, so a full progress
        // of 1 matches that distance; the default step moves about 0.43 units a frame.
        var down = new Vector3(0f, step * 16f, 0f);
        // Its removal is timed in seconds but the blend counts frames, so at a low frame rate the
        // old decoration can be gone before the blend ends.
        if (prevEffect != null && !prevEffect.IsDestroyed) prevEffect.Transform.LocalPosition -= down;
        if (nowEffect != null) nowEffect.Transform.LocalPosition -= down;
    }

    // Helpers ---------------------------------------------------------------------------------

    private void FollowCamera()
    {
        // A half-height of 5 at aspect 0.5625 gives width 5.625 and edges at ±2.8125.
        var cam = Scene.MainCamera;
        if (cam == null)
        {
            width = BackgroundState.width;
        }
        else
        {
            width = 2f * cam.OrthographicSize * cam.Aspect;
        }
        left = 0.5f * width;
        right = -0.5f * width;
    }

    /// <summary>Sizes the tiles and the overlays to the field.</summary>
    private void Resize()
    {
        var tiles = BackgroundPool!.Transform;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            var tile = tiles.GetChild(i).GameObject;
            tile.Transform.LocalScale = Vector3.One;
            FitTo(tile, BackgroundState.width, BackgroundState.height);
        }
        if (CameraObj == null) return;
        var overlays = CameraObj.Transform;
        if (overlays.ChildCount > 0)
        {
            var o = overlays.GetChild(0);
            FitTo(o.GameObject, BackgroundState.width, BackgroundState.height);
            o.LocalPosition = new Vector3(0f, 0f, 50f);
        }
        if (overlays.ChildCount > 1)
        {
            var o = overlays.GetChild(1);
            FitTo(o.GameObject, BackgroundState.width, BackgroundState.up);
            // The fade is half the field high and placed at the bottom edge, so with a centred
            // pivot its lower half hangs below the field.
            o.LocalPosition = new Vector3(0f, BackgroundState.down, 50f);
        }
        if (overlays.ChildCount > 2) FitTo(overlays.GetChild(2).GameObject, BackgroundState.width, BackgroundState.height);
        FlattenOverlays(overlays);
    }

    /// <summary>
    /// The untouched sprites and colours, taken once before the renderers are overwritten. Each
    /// later picture is composed from these, so the fade is not painted in twice.
    /// </summary>
    private Sprite? _vignette, _fade;
    private Color _vignetteColor, _fadeColor;
    // One flattened picture per place of the fade (the main screen's field and the play's differ).
    private readonly Dictionary<Vector4, Sprite> _flatOverlays = new();

    /// <summary>
    /// The first two overlays (the vignette over the field and the fade at its bottom) never move against each
    /// other: the first shows both as one picture and the second draws nothing. Made again only when the
    /// field's size moves the fade (once per place).
    /// </summary>
    private void FlattenOverlays(Transform overlays)
    {
        if (overlays.ChildCount < 2) return;
        var first = overlays.GetChild(0);
        var second = overlays.GetChild(1);
        var a = first.GameObject.GetComponent<SpriteRenderer>();
        var b = second.GameObject.GetComponent<SpriteRenderer>();
        if (a == null || b == null) return;
        if (_vignette == null)
        {
            if (a.Sprite == null || b.Sprite == null) return;
            _vignette = a.Sprite;
            _vignetteColor = a.Color;
            _fade = b.Sprite;
            _fadeColor = b.Color;
        }
        // An explicit draw size would make the sprite's world size the wrong measure for the
        // rectangles below.
        if (a.Size != null || b.Size != null) return;
        var va = _vignette;
        var fade = _fade!;
        // Both rectangles in world units under the overlay holder, then the fade's in the vignette's texels.
        var sa = va.WorldSize * new Vector2(first.LocalScale.X, first.LocalScale.Y);
        var sb = fade.WorldSize * new Vector2(second.LocalScale.X, second.LocalScale.Y);
        if (sa.X <= 0f || sa.Y <= 0f || first.LocalRotation != 0f || second.LocalRotation != 0f) return;
        var minA = new Vector2(first.LocalPosition.X, first.LocalPosition.Y) - va.Pivot * sa;
        var minB = new Vector2(second.LocalPosition.X, second.LocalPosition.Y) - fade.Pivot * sb;
        // x, y, width and height of the fade in the vignette's texels, y counted down from the
        // top. With centred pivots, a 10-high field and a vignette 100 texels high, the fade's top
        // lies at -2.5, so y is 75 and the height 50.
        var rect = new Vector4(
            (minB.X - minA.X) / sa.X * va.Width,
            (minA.Y + sa.Y - (minB.Y + sb.Y)) / sa.Y * va.Height,
            sb.X / sa.X * va.Width,
            sb.Y / sa.Y * va.Height);
        if (!_flatOverlays.TryGetValue(rect, out var flat))
        {
            flat = SpriteLayers.ComposePlaced(va.Name + "+" + fade.Name, va, _vignetteColor, fade, _fadeColor, rect);
            _flatOverlays[rect] = flat;
        }
        a.Sprite = flat;
        a.Color = Color.White;
        // Only the alpha goes to 0; the object stays active and Resize goes on placing it, since
        // its place feeds the rectangle above.
        b.Color = _fadeColor.WithAlpha(0f);
    }

    /// <summary>Scales an object so that its sprite covers <paramref name="w"/> × <paramref name="h"/> world units.</summary>
    private static void FitTo(GameObject go, float w, float h)
    {
        // An explicit draw size wins over the sprite's own; with neither, or a size that is not
        // positive, 1 × 1 is assumed, which also avoids dividing by zero. A 2 × 4 sprite fitted to
        // 5.625 × 10 gets scale 2.8125 × 2.5.
        var size = Vector2.One;
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            if (sr.Size is { } s) size = s;
            else if (sr.Sprite != null) size = sr.Sprite.WorldSize;
        }
        if (size.X <= 0f || size.Y <= 0f) size = Vector2.One;
        go.Transform.LocalScale = new Vector3(w / size.X, h / size.Y, 1f);
    }

    /// <summary>
    /// A number outside the table falls back to theme 0, and an empty table gives a default theme
    /// without decoration.
    /// </summary>
    private BgColor Theme(int num) =>
        BackgroundColor.Length == 0 ? default : BackgroundColor[num >= 0 && num < BackgroundColor.Length ? num : 0];

    private void ColorAll(int num)
    {
        var tiles = BackgroundPool!.Transform;
        for (int i = 0; i < tiles.ChildCount; i++) Settle(tiles.GetChild(i).GameObject, num);
    }

    /// <summary>Remembers the plain tile and shadow pictures (from the first tile) that flattened tiles are made of.</summary>
    private void ReadLayers(GameObject tile)
    {
        _tileSprite = tile.GetComponent<SpriteRenderer>()?.Sprite;
        _shadowSprite = tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.Sprite : null;
        _flattened.Clear();
    }

    /// <summary>The tile and its shadow in theme <paramref name="num"/> as one picture; null when the layers cannot be flattened.</summary>
    public Sprite? FlattenedTile(int num)
    {
        // Also null before Start has read the layers; Settle then falls back to tinting.
        if (_tileSprite == null || _shadowSprite == null || !SpriteLayers.CanCompose(_tileSprite, _shadowSprite)) return null;
        if (_flattened.TryGetValue(num, out var sprite)) return sprite;
        var theme = Theme(num);
        sprite = SpriteLayers.Compose(_tileSprite.Name + "+shadow#" + num, _tileSprite, theme.bgColor, _shadowSprite, ShadowColor(theme.shadowColor));
        _flattened[num] = sprite;
        return sprite;
    }

    /// <summary>A tile at rest in theme <paramref name="num"/>: the flattened picture in white, or the two layers tinted.</summary>
    private void Settle(GameObject tile, int num)
    {
        var flat = FlattenedTile(num);
        var sr = tile.GetComponent<SpriteRenderer>();
        if (flat == null || sr == null || tile.Transform.ChildCount == 0)
        {
            ColorChange(tile, Theme(num).bgColor, Theme(num).shadowColor);
            return;
        }
        sr.Sprite = flat;
        sr.Color = Color.White;
        var ssr = tile.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        // The shadow is already in the flattened picture, so drawing its own layer too would
        // darken the tile twice.
        if (ssr != null) ssr.Color = ShadowColor(Theme(num).shadowColor).WithAlpha(0f);
    }

    private void ColorChange(GameObject tile, Color bg, Color shadow)
    {
        var sr = tile.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            // Settle may have left the flattened picture here; tinting that would colour a picture
            // that already holds its colours and its shadow.
            if (_tileSprite != null) sr.Sprite = _tileSprite;
            sr.Color = bg;
        }
        if (tile.Transform.ChildCount > 0)
        {
            var ssr = tile.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
            if (ssr != null) ssr.Color = ShadowColor(shadow);
        }
    }

    private static Color ShadowColor(Color shadow) => shadow.WithAlpha(0.5f);

    private GameObject MakeEffect(int num, Vector3 position)
    {
        var parent = ObjectPool!.Transform;
        var make = Theme(num).effectObj;
        // An empty object stands in when the theme makes no decoration, so the sliding and naming
        // code has something to work on.
        var go = make?.Invoke(Scene, parent) ?? Scene.CreateObject("Effect", ObjectPool);
        if (go.Transform.Parent != parent) go.Transform.SetParent(parent);
        go.Transform.LocalPosition = position;
        go.Name = "NowEffect";
        return go;
    }

    private static void Mirror(GameObject wall)
    {
        // The flip is toggled, not set, so it respects how the template was built, but a second
        // call on the same wall would undo it.
        var sr = wall.GetComponent<SpriteRenderer>();
        if (sr != null) sr.FlipX = !sr.FlipX;
        if (wall.Transform.ChildCount > 0)
        {
            var child = wall.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
            if (child != null) child.FlipX = !child.FlipX;
        }
    }

    private GameObject DefaultTile(Transform parent)
    {
        var tile = Scene.CreateObject("Background", parent.GameObject);
        // The sorting orders rise from tile (-100) to shadow (-99) to wall (-80), which sets how
        // these default pieces overlap. No sprite is assigned, so such a tile takes the tinting
        // path.
        tile.AddComponent<SpriteRenderer>().SortingOrder = -100;
        tile.CreateChild("Shadow").AddComponent<SpriteRenderer>().SortingOrder = -99;
        return tile;
    }

    private GameObject DefaultWall(Transform parent)
    {
        var wall = Scene.CreateObject("Wall", parent.GameObject);
        wall.AddComponent<SpriteRenderer>().SortingOrder = -80;
        return wall;
    }
}
