using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>
/// Orbit rig on the game camera: distance, yaw, pitch and height around the level root, eased on
/// the fixed step. Each level gets a distance that shows the whole field on any window shape.
/// </summary>
public sealed class CameraControl : Component, IFixedUpdatable, IUpdatable
{
    public GameObject? targent;
    public float distance = 4.98f;
    public float mX = 180;
    public float mY = 15;
    public float mHeight = 0.36f;
    public float damping = 0.1f;
    public bool isNeedDamping = true;

    public float OffsetX;
    public float OffsetZ = -5;
    public float curOffsetX;
    public float curOffsetZ = -5;
    public float cutOffsetX;
    public float cutOffsetZ = -5;

    public CameraData beginCameraData = new(19.42f, 0, 49.1f, 5.5f, 100);
    public CameraData bigCameraData = new(45, 0, 54.7f, 5.5f, 5);

    public float m_CurDistance;
    public float farmDistance = 96.8f;
    public Vector3 m_CameraBeginPos;
    public Vector3 beginMovePos;
    public Vector3 pos1;
    public Vector3 pos2;
    public float curDistance;

    /// <summary>Vertical field of view the framing assumes when the camera has none to tell.</summary>
    public const float DefaultFieldOfView = 60f;

    /// <summary>Canvas share kept clear of the field at the top (coin bar) and bottom (buttons).</summary>
    public const float TopMargin = 0.16f;
    public const float BottomMargin = 0.2f;

    /// <summary>Canvas units a wide window keeps for each side column of buttons, the gap to the field included.</summary>
    public const float WideColumn = 660f;

    /// <summary>Canvas units a wide window keeps over the field for the top row and under it for the banner.</summary>
    public const float WideTop = 175f, WideBottom = 140f;

    // Where the field may lie on screen (-1..1, y up): between the bars in a tall window, between the
    // side columns, the top row and the banner in a wide one.
    private float FieldSide => World.Screen.IsWide ? Math.Clamp(1f - 2f * WideColumn / World.Screen.CanvasSize.X, 0.2f, 0.94f) : 0.94f;

    private float FieldTop => World.Screen.IsWide ? 1f - 2f * WideTop / World.Screen.CanvasSize.Y : 1f - 2f * TopMargin;

    private float FieldBottom => World.Screen.IsWide ? -1f + 2f * WideBottom / World.Screen.CanvasSize.Y : -1f + 2f * BottomMargin;

    /// <summary>World units one mouse-wheel notch zooms (the desktop's pinch).</summary>
    public const float WheelZoom = 4f;

    /// <summary>Canvas units to world units for a one-finger pan.</summary>
    public const float PanScale = 0.05f;

    /// <summary>Closest farm zoom.</summary>
    public const float FarmNearDistance = 20f;

    /// <summary>Width of the mower the maze view keeps readable, in canvas units: 17 px on a 540 wide window, a pixel to spare over 16.</summary>
    public const float MinMowerCanvasWidth = 34f;

    /// <summary>The mower grows at most this much on the biggest maps, about one cell wide.</summary>
    public const float MaxMowerScale = 1.5f;

    private const float MazeOffsetZ = -5f;

    private int fieldWidth, fieldHeight;
    private float framedTallness;
    private bool panning;
    private bool switching;

    /// <summary>True from a switch between maze and farm until the camera has settled on its new pose.</summary>
    public bool IsSwitching => switching;

    /// <summary>Scale of the mower's model for this level and window: 1 unless the field is framed so far away that it would be a speck.</summary>
    public float MowerScale { get; private set; } = 1f;

    public void Init(GameObject targent, int width, int height)
    {
        this.targent = targent;
        m_CameraBeginPos = Transform.LocalPosition;
        fieldWidth = width;
        fieldHeight = height;
        bigCameraData.distance = LevelDistance(width, height);
        m_CurDistance = bigCameraData.distance;
        isNeedDamping = true;
        InitCamera(bigCameraData);
        // The first level frames itself at once: easing in from where the camera was made shows the
        // first frames from inside a hedge.
        if (!framedOnce)
        {
            framedOnce = true;
            Snap();
        }
    }

    private bool framedOnce;

    /// <summary>The width rule, pulled back on screens taller than 16:9, and never closer than the whole field needs.</summary>
    public float LevelDistance(int width, int height)
    {
        float tall = ScreenTallness();
        framedTallness = tall;
        // The width rule is made for portrait maps; a quarter-turned map wider than tall would put
        // the camera far into the fog, so it counts its height instead and the fit does the rest.
        int ruleWidth = Math.Min(width, Math.Max(height, 1));
        float d = 3f * ruleWidth - 6f + MathUtil.Lerp(0, 3, (tall - 1.7777778f) / 0.35185185f);
        // A wide window has no phone's width rule to keep: the field comes as close as it fits.
        if (World.Screen.IsWide) d = 0f;
        SetMazeOffsetZ(MazeOffsetZ);
        float fit = FitDistance(width, height, tall);
        // Tall and narrow maps and wide windows need more than the width rule gives. Then the
        // field is also centred between the bars, so the camera can come as close as it fits.
        if (fit > d)
        {
            // The shift and the fit depend on each other; three rounds settle them well within a pixel.
            for (int round = 0; round < 3; round++)
            {
                SetMazeOffsetZ(MazeOffsetZ);
                float shift = CentringShift(height, MathF.Max(d, fit));
                SetMazeOffsetZ(MazeOffsetZ + shift);
                fit = FitDistance(width, height, tall);
            }
        }
        float distanceForLevel = MathF.Max(d, fit);
        MowerScale = MowerScaleAt(height, tall, distanceForLevel);
        return distanceForLevel;
    }

    private void SetMazeOffsetZ(float z)
    {
        bool farm = Singleton.HasInstance && Singleton.Instance.m_GameMgr.m_IsFarmModel;
        cutOffsetZ = z;
        if (farm) return;
        OffsetZ = z;
        curOffsetZ = z;
    }

    // The window was resized during a level: frame the field again for the new shape.
    private void Reframe()
    {
        if (fieldWidth <= 0 || MathF.Abs(ScreenTallness() - framedTallness) < 0.01f) return;
        bool atLevel = MathF.Abs(distance - m_CurDistance) < 0.01f || !Singleton.HasInstance || !Singleton.Instance.m_GameMgr.m_IsFarmModel;
        bigCameraData.distance = LevelDistance(fieldWidth, fieldHeight);
        m_CurDistance = bigCameraData.distance;
        if (atLevel) distance = m_CurDistance;
        if (Singleton.HasInstance) Singleton.Instance.m_SceneBuild.m_Player?.SetModelScale(MowerScale);
    }

    public void InitCamera(CameraData cameraData)
    {
        distance = cameraData.distance;
        mX = cameraData.mX;
        mY = cameraData.mY;
        mHeight = cameraData.mHeight;
        damping = cameraData.damping;
    }

    public void BeginCamera()
    {
        isNeedDamping = true;
        InitCamera(beginCameraData);
    }

    public void BigCamera()
    {
        isNeedDamping = true;
        InitCamera(bigCameraData);
    }

    public void Reset() => Transform.LocalPosition = m_CameraBeginPos;

    public void FarmCamera()
    {
        // Back to where the player left the farm in this run; the first visit frames what is built.
        if (farmKept)
        {
            distance = keptDistance;
            OffsetX = keptOffsetX;
            OffsetZ = keptOffsetZ;
        }
        else FrameFarm();
        ClampFarm();
        curOffsetX = OffsetX;
        curOffsetZ = OffsetZ;
        inFarm = true;
        switching = true;
        panning = false;
        var prefs = Singleton.Instance.m_PrefsMgr;
        if (prefs.GetPrefsInt("BuildGuide6", 0) == 1)
        {
            var build = Singleton.Instance.m_GameMgr.Farm;
            build?.DoGuide();
            build?.InitGuide(7, null, build.NextCanLevelUpObject);
            Invoke(nameof(InitGuide), 1f);
        }
    }

    public void InitGuide()
    {
        Log.Info("InitGuide");
        var build = Singleton.Instance.m_GameMgr.Farm;
        // A player who tapped a building within the second is on the upgrade step already: it stays.
        if (build is null || build.GuideIndex is not (0 or 7)) return;
        build.DoGuide();
        build.InitGuide(2, build.NextCanLevelUpObject, null);
    }

    public void CutCamera()
    {
        if (inFarm)
        {
            farmKept = true;
            keptDistance = distance;
            keptOffsetX = OffsetX;
            keptOffsetZ = OffsetZ;
            inFarm = false;
        }
        distance = m_CurDistance;
        OffsetX = cutOffsetX;
        OffsetZ = cutOffsetZ;
        curOffsetX = cutOffsetX;
        curOffsetZ = cutOffsetZ;
        switching = true;
        panning = false;
        if (Singleton.Instance.m_PrefsMgr.GetPrefsInt("BuildGuide8", 0) == 1) Singleton.Instance.m_GameMgr.Farm?.DoGuide();
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Where the rig wants to be for the current pose parameters.</summary>
    public void GetDesiredPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = MathUtil.Euler(mY, mX, 0);
        var target = targent is null ? Vector3.Zero : targent.Position;
        position = Vector3.Transform(new Vector3(0, 0, -distance), rotation) + target + new Vector3(OffsetX, mHeight, OffsetZ);
    }

    public void FixedUpdate(float step)
    {
        if (targent is null || targent.IsDestroyed) return;
        Reframe();
        GetDesiredPose(out var position, out var rotation);
        // A drag holds the ground under the pointer: easing would leave it trailing behind.
        if (isNeedDamping && !panning)
        {
            float t = MathUtil.Clamp01(step * damping);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, t);
            Transform.Position = Vector3.Lerp(Transform.Position, position, t);
        }
        else
        {
            Transform.Rotation = rotation;
            Transform.Position = position;
        }
        if (switching && Vector3.DistanceSquared(Transform.Position, position) < 0.01f) switching = false;
    }

    /// <summary>Jumps to the pose at once (a new level should not swoop in from the last one).</summary>
    public void Snap()
    {
        GetDesiredPose(out var position, out var rotation);
        Transform.Rotation = rotation;
        Transform.Position = position;
        switching = false;
    }

    // Gestures read the frame's input once per frame, not per fixed step: at 144 fps most frames
    // have no fixed step (edges would be missed) and at 20 fps one frame has several (a wheel
    // notch would count twice or thrice).
    public void Update(in FrameTime time)
    {
        if (targent is null || targent.IsDestroyed || !Singleton.HasInstance) return;
        if (Singleton.Instance.m_GameMgr.m_IsFarmModel) FarmGestures(World.Input, time.Unscaled);
        else panning = false;
        PushFog();
    }

    private void FarmGestures(InputState input, float delta)
    {
        // A flick may press, travel and lift inside one frame: it starts where it was pressed and its
        // release frame still moves the view.
        if (input.PointerDown && input.TouchCount <= 1)
        {
            // A press on a button is the button's; only a press on the farm drags it, and not while
            // the camera is still flying in.
            panning = !switching && !Gutil.IsTouchedUI();
            beginMovePos = new Vector3(input.PointerDownPosition, 0);
            lastPointer = input.PointerDownPosition;
            curOffsetX = OffsetX;
            curOffsetZ = OffsetZ;
        }
        bool dragging = panning;
        if (panning && (input.TouchCount == 1 || input.PointerUp)) DragTo(input.PointerPosition);
        if (input.PointerUp || input.TouchCount == 0)
        {
            if (panning)
            {
                curOffsetX = OffsetX;
                curOffsetZ = OffsetZ;
            }
            panning = false;
        }
        if (input.Wheel != 0 && !Gutil.IsTouchedUI()) ZoomAbout(input.PointerPosition, -input.Wheel * WheelZoom);
        KeyPan(input, delta);
        ClampFarm();
        if (dragging) Snap();
    }

    private Vector2 lastPointer;

    // The ground that was under the pointer a moment ago goes under it now: the grabbed spot stays
    // under the cursor at every zoom. Step by step, so a drag that met the edge turns back at once.
    private void DragTo(Vector2 pointer)
    {
        if (pointer == lastPointer) return;
        if (GroundUnder(lastPointer, out var was) && GroundUnder(pointer, out var now))
        {
            OffsetX += was.X - now.X;
            OffsetZ += was.Z - now.Z;
            ClampFarm();
        }
        lastPointer = pointer;
    }

    /// <summary>World units a second the arrow keys pan the farm (for players without a mouse).</summary>
    public const float KeyPanSpeed = 14f;

    private void KeyPan(InputState input, float delta)
    {
        float x = (input.IsHeld(Key.Right) || input.IsHeld(Key.D) ? 1 : 0) - (input.IsHeld(Key.Left) || input.IsHeld(Key.A) ? 1 : 0);
        float z = (input.IsHeld(Key.Up) || input.IsHeld(Key.W) ? 1 : 0) - (input.IsHeld(Key.Down) || input.IsHeld(Key.S) ? 1 : 0);
        if (x == 0 && z == 0) return;
        OffsetX += x * KeyPanSpeed * delta;
        OffsetZ += z * KeyPanSpeed * delta;
        if (!panning)
        {
            curOffsetX = OffsetX;
            curOffsetZ = OffsetZ;
        }
    }

    /// <summary>Pans the farm so a ground point comes to the middle of the view, as far as the farm's edges let it.</summary>
    public void PanTo(Vector3 point)
    {
        var look = FarmLook(distance);
        var target = targent?.Position ?? Vector3.Zero;
        OffsetX = point.X - target.X - look.Forward.X * look.GroundAhead;
        OffsetZ = point.Z - target.Z - look.Forward.Z * look.GroundAhead;
        ClampFarm();
        if (!panning)
        {
            curOffsetX = OffsetX;
            curOffsetZ = OffsetZ;
        }
    }

    /// <summary>Zooms by <paramref name="delta"/> units keeping the ground under the cursor where it is.</summary>
    public void ZoomAbout(Vector2 canvasPoint, float delta)
    {
        float before = distance;
        float after = Math.Clamp(before + delta, FarmNearLimit, FarmFarLimit);
        if (after == before) return;
        bool hadBefore = GroundUnder(canvasPoint, out var g0);
        distance = after;
        if (hadBefore && GroundUnder(canvasPoint, out var g1))
        {
            OffsetX += g0.X - g1.X;
            OffsetZ += g0.Z - g1.Z;
        }
        ClampFarm();
        if (!panning)
        {
            curOffsetX = OffsetX;
            curOffsetZ = OffsetZ;
        }
    }

    /// <summary>Clamp the zoom, then the pan so the view keeps to the farm.</summary>
    public void ClampFarm()
    {
        float far = FarmFarLimit;
        distance = Math.Clamp(distance, NearLimitFor(far), far);
        if (!TryFarmArea(out var area)) return;
        var look = FarmLook(distance);
        float k = look.GroundAhead;
        var target = targent?.Position ?? Vector3.Zero;
        float cx = target.X + OffsetX + look.Forward.X * k, cz = target.Z + OffsetZ + look.Forward.Z * k;
        // Where the view is narrower than the farm it stays on it; where wider, the farm stays in it.
        float halfWidth = (distance + k) * look.HalfH;
        cx = ClampSpan(cx, area.Min.X + halfWidth, area.Max.X - halfWidth);
        // Up the view the ground runs on to the hills: the farm's back comes no lower than the top row.
        cz = ClampSpan(cz, area.Min.Z - look.Behind(-1f), area.Max.Z - look.Behind(FarmTopRow));
        float x = cx - target.X - look.Forward.X * k, z = cz - target.Z - look.Forward.Z * k;
        // Zooming out the pan closes in on the whole farm's middle, and fully out it is held there.
        float free = MathUtil.Clamp01(2f * (far - distance) / MathF.Max(1e-3f, far - FarmNearLimit));
        // A wide window's farthest view is inside the farm already: the pan keeps to the farm, no more.
        if (World.Screen.IsWide) free = 1f;
        OffsetX = MathUtil.Lerp(farOffsetX, x, free);
        OffsetZ = MathUtil.Lerp(farOffsetZ, z, free);
    }

    private static float ClampSpan(float v, float lo, float hi) => lo <= hi ? Math.Clamp(v, lo, hi) : Math.Clamp(v, hi, lo);

    /// <summary>
    /// Screen height (-1 bottom, 1 top) the farm's back edge may come down to. Above it the view looks
    /// far over the meadow to the hills, so that part is not counted as farm to fill.
    /// </summary>
    public const float FarmTopRow = 0.5f;

    /// <summary>Meadow kept round the outermost buildings.</summary>
    public const float FarmMargin = 2f;

    /// <summary>Narrowest a building may show when the farm opens, in canvas units (40 px on a 540 wide window).</summary>
    public const float MinBuildingCanvasWidth = 80f;

    /// <summary>The same in a wide window, whose canvas is larger for its pixels: 40 px on a window 720 high.</summary>
    public const float WideMinBuildingCanvasWidth = 40f / 720f * Screen.WideShortSide;

    private float MinBuildingWidth => World.Screen.IsWide ? WideMinBuildingCanvasWidth : MinBuildingCanvasWidth;

    private bool farmKept, inFarm;
    private float keptDistance, keptOffsetX, keptOffsetZ;

    private bool TryFarmArea(out Bounds area)
    {
        area = default;
        return Singleton.HasInstance && Singleton.Instance.m_GameMgr.Farm is { } farm && farm.TryFarmArea(FarmMargin, out area);
    }

    private float farKey = float.NaN, farLimit = 96.8f, farOffsetX, farOffsetZ = -5f;
    private Vector3 farAreaMin, farAreaMax;

    /// <summary>
    /// Furthest farm zoom for this window: the whole farm just fits, so on a wide window it fills the
    /// height instead of floating small in the meadow. Never beyond <see cref="farmDistance"/>.
    /// </summary>
    public float FarmFarLimit
    {
        get
        {
            if (!TryFarmArea(out var area)) return farmDistance;
            float key = ScreenTallness() * 1000f + CameraView.FieldOfView(World) + mY * 0.001f;
            if (key != farKey || area.Min != farAreaMin || area.Max != farAreaMax)
            {
                farKey = key;
                farAreaMin = area.Min;
                farAreaMax = area.Max;
                var ground = new Bounds(area.Min, area.Max with { Y = area.Min.Y });
                float whole = FitBox(ground, 1f, -1f, FarmTopRow, out _, out _);
                // A wide window filled by the farm's width would float the farm in the meadow when the
                // whole farm fits: there the farm fills the window and the player pans to its far rows.
                if (World.Screen.IsWide) whole = MathF.Min(whole, MathF.Min(FitAcross(ground), FitBox(ground, 100f, -1f, FarmTopRow, out _, out _)));
                farLimit = Math.Clamp(whole, FarmNearDistance * 0.5f, farmDistance);
                CentreOn(ground, farLimit, -1f, FarmTopRow, out farOffsetX, out farOffsetZ);
            }
            return farLimit;
        }
    }

    /// <summary>Closest farm zoom: a wide window sees much more of the farm, so it may come closer.</summary>
    public float FarmNearLimit => NearLimitFor(FarmFarLimit);

    private static float NearLimitFor(float far) => MathF.Min(FarmNearDistance, far * 0.45f);

    private readonly struct Look
    {
        public readonly Vector3 Forward, Up, Right, Eye;
        public readonly float HalfV, HalfH, GroundAhead, GroundY;

        public Look(Vector3 forward, Vector3 up, Vector3 right, Vector3 eye, float halfV, float halfH, float groundAhead, float groundY)
        {
            Forward = forward;
            Up = up;
            Right = right;
            Eye = eye;
            HalfV = halfV;
            HalfH = halfH;
            GroundAhead = groundAhead;
            GroundY = groundY;
        }

        /// <summary>Screen position (-1..1, y up) of a world point; false behind the camera.</summary>
        public bool Project(Vector3 point, Vector3 shift, out float sx, out float sy)
        {
            var rel = point - (Eye + shift);
            float z = Vector3.Dot(rel, Forward);
            sx = sy = 0;
            if (z <= 0.1f) return false;
            sx = Vector3.Dot(rel, Right) / (z * HalfH);
            sy = Vector3.Dot(rel, Up) / (z * HalfV);
            return true;
        }

        /// <summary>How far beyond the ground under the middle of the view the row at screen height sy meets the ground (negative below it).</summary>
        public float Behind(float sy)
        {
            var dir = Forward + Up * (sy * HalfV);
            if (dir.Y > -1e-3f) return 1e4f;
            float t = (GroundY - Eye.Y) / dir.Y;
            float middle = (GroundY - Eye.Y) / Forward.Y;
            return Vector3.Dot((dir * t - Forward * middle) with { Y = 0 }, Vector3.Normalize(Forward with { Y = 0 }));
        }
    }

    // The farm camera at this distance with no pan; shifts move it over the ground.
    private Look FarmLook(float d)
    {
        var rotation = MathUtil.Euler(mY, mX, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float halfV = MathF.Tan(CameraView.FieldOfView(World) * MathUtil.Deg2Rad * 0.5f);
        float halfH = halfV / MathF.Max(0.1f, ScreenTallness());
        var target = targent?.Position ?? Vector3.Zero;
        var eye = target + new Vector3(0, mHeight, 0) - forward * d;
        float ahead = forward.Y < -1e-3f ? mHeight / -forward.Y : 0f;
        return new Look(forward, Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitX, rotation), eye, halfV, halfH, ahead, target.Y);
    }

    /// <summary>
    /// Smallest distance at which the box fits between the given screen edges (x within ±side), with
    /// the pan that centres it; the distance and pan are also handed back for the caller to use.
    /// </summary>
    private float FitBox(Bounds box, float side, float bottom, float top, out float offsetX, out float offsetZ)
    {
        float lo = 2f, hi = 400f;
        offsetX = offsetZ = 0;
        for (int iter = 0; iter < 36; iter++)
        {
            float d = (lo + hi) * 0.5f;
            if (Fits(box, d, side, bottom, top)) hi = d; else lo = d;
        }
        CentreOn(box, hi, bottom, top, out offsetX, out offsetZ);
        return hi;
    }

    // Smallest distance at which the box, panned as the zoomed-out farm is, spans no more than the window's width.
    private float FitAcross(Bounds box)
    {
        float lo = 2f, hi = 400f;
        for (int iter = 0; iter < 36; iter++)
        {
            float d = (lo + hi) * 0.5f;
            var look = FarmLook(d);
            CentreOn(box, d, -1f, FarmTopRow, out float ox, out float oz);
            var shift = new Vector3(ox, 0, oz);
            bool fits = true;
            for (int i = 0; i < 8 && fits; i++)
            {
                if (!look.Project(Corner(box, i), shift, out float sx, out _) || sx < -1f || sx > 1f) fits = false;
            }
            if (fits) hi = d; else lo = d;
        }
        return hi;
    }

    private bool Fits(Bounds box, float d, float side, float bottom, float top)
    {
        var look = FarmLook(d);
        CentreOn(box, d, bottom, top, out float ox, out float oz);
        var shift = new Vector3(ox, 0, oz);
        for (int i = 0; i < 8; i++)
        {
            if (!look.Project(Corner(box, i), shift, out float sx, out float sy)) return false;
            if (sx < -side || sx > side || sy < bottom || sy > top) return false;
        }
        return true;
    }

    private static Vector3 Corner(in Bounds box, int i) =>
        new((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);

    // The pan that puts the box in the middle across and leaves as much room above it as below it.
    private void CentreOn(Bounds box, float d, float bottom, float top, out float offsetX, out float offsetZ)
    {
        var look = FarmLook(d);
        var target = targent?.Position ?? Vector3.Zero;
        offsetX = box.Center.X - target.X;
        float lo = box.Min.Z - target.Z - 2f * d, hi = box.Max.Z - target.Z + 2f * d;
        for (int iter = 0; iter < 30; iter++)
        {
            float oz = (lo + hi) * 0.5f;
            var shift = new Vector3(offsetX, 0, oz);
            float yMax = float.MinValue, yMin = float.MaxValue;
            for (int i = 0; i < 8; i++)
            {
                look.Project(Corner(box, i), shift, out _, out float sy);
                yMax = MathF.Max(yMax, sy);
                yMin = MathF.Min(yMin, sy);
            }
            // Aiming further forward moves the box down the screen.
            if ((top - yMax) - (yMin - bottom) > 0) hi = oz; else lo = oz;
        }
        offsetZ = (lo + hi) * 0.5f;
    }

    private readonly List<Bounds> framed = new();

    /// <summary>
    /// The opening view of the farm: what is built so far, with the next building to buy, between the
    /// bars, close enough that the smallest of them is still a readable size (which on a farm spread
    /// wide crops its outer buildings rather than show them all as specks).
    /// </summary>
    public void FrameFarm()
    {
        distance = FarmFarLimit;
        if (!Singleton.HasInstance) return;
        framed.Clear();
        bool built = Singleton.Instance.m_GameMgr.Farm?.FramedBoxes(framed) ?? false;
        var box = Bounds.Empty;
        foreach (var one in framed) box.Encapsulate(one);
        // A new farm has nothing built yet: the first plot to buy is shown with the maze it stands by.
        if (!built && fieldWidth > 0 && targent is not null)
        {
            var root = targent.Position;
            box.Encapsulate(root + new Vector3(-fieldWidth * 0.5f, 0, -fieldHeight * 0.5f - 0.5f));
            box.Encapsulate(root + new Vector3(fieldWidth * 0.5f, HedgeHeight, fieldHeight * 0.5f - 0.5f));
        }
        if (box.IsEmpty) return;
        float top = 1f - 2f * TopMargin, bottom = -1f + 2f * BottomMargin;
        float near = FarmNearLimit, far = FarmFarLimit;
        float d = Math.Clamp(FitBox(box, 0.94f, bottom, top, out _, out _), near, far);
        // Many buildings far apart would each be a speck: come closer until the smallest reads.
        if (NarrowestFramed(box, d, bottom, top) < MinBuildingWidth)
        {
            float lo = near, hi = d;
            for (int iter = 0; iter < 24; iter++)
            {
                float mid = (lo + hi) * 0.5f;
                if (NarrowestFramed(box, mid, bottom, top) >= MinBuildingWidth) lo = mid; else hi = mid;
            }
            d = lo;
        }
        distance = d;
        CentreOn(box, d, bottom, top, out OffsetX, out OffsetZ);
        framed.Clear();
    }

    // Canvas width of the narrowest framed building with the view centred on the box at distance d.
    private float NarrowestFramed(Bounds box, float d, float bottom, float top)
    {
        var look = FarmLook(d);
        CentreOn(box, d, bottom, top, out float ox, out float oz);
        var shift = new Vector3(ox, 0, oz);
        var screen = World.Screen;
        float narrowest = float.MaxValue;
        foreach (var one in framed)
        {
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                if (!look.Project(Corner(one, i), shift, out float sx, out _)) continue;
                min = MathF.Min(min, sx);
                max = MathF.Max(max, sx);
            }
            if (max < min) continue;
            narrowest = MathF.Min(narrowest, (max - min) * 0.5f * screen.Width / MathF.Max(1e-4f, screen.CanvasScale));
        }
        return narrowest;
    }

    /// <summary>Where the ray through a canvas point meets the ground, for the pose the rig is heading to.</summary>
    public bool GroundUnder(Vector2 canvasPoint, out Vector3 ground)
    {
        GetDesiredPose(out var eye, out var rotation);
        var screen = World.Screen;
        var window = screen.CanvasToWindow(canvasPoint);
        float nx = window.X / screen.Width * 2f - 1f, ny = 1f - window.Y / screen.Height * 2f;
        float fov = CameraView.FieldOfView(World);
        float tan = MathF.Tan(Math.Clamp(fov, 1f, 179f) * MathF.PI / 360f);
        float aspect = screen.Width / (float)Math.Max(1, screen.Height);
        var dir = Vector3.Transform(Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1f)), rotation);
        float groundY = targent?.Position.Y ?? 0f;
        if (dir.Y > -1e-4f)
        {
            ground = default;
            return false;
        }
        float k = (groundY - eye.Y) / dir.Y;
        ground = eye + dir * k;
        return true;
    }

    // The fog is laid out for the maze camera; on the farm the camera stands up to 97 units back and
    // everything would sit in the fog's far end. The fog moves back with the camera, so the farm
    // reads the same at any zoom and the maze view is untouched.
    // A little more than the camera moved back: the farm reaches further behind the maze than in front.
    private const float FogPushShare = 1.25f;

    private void PushFog()
    {
        var sceneMgr = Singleton.Instance.m_GameMgr.m_SceneMgr;
        if (sceneMgr.m_FogEnd <= 0) return;
        float back = targent is null ? 0f : FogPushShare * MathF.Max(0f, Vector3.Distance(Transform.Position, targent.Position) - MathF.Max(m_CurDistance, 1f));
        var look = World.RenderSettings;
        look.FogStart = sceneMgr.m_FogStart + back;
        look.FogEnd = MathF.Max(sceneMgr.m_FogEnd, sceneMgr.m_FogStart + 1f) + back;
    }

    /// <summary>Window height over width; a portrait phone when nothing is known.</summary>
    public float ScreenTallness() => CameraView.Tallness(World);

    /// <summary>
    /// Smallest distance at which the whole field, plus a half-cell border, sits inside the view
    /// between the top and bottom margins, for this pitch, height offset and window shape.
    /// </summary>
    public float FitDistance(int width, int height, float tallness)
    {
        float fov = CameraView.FieldOfView(World);
        float halfV = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        float halfH = halfV / MathF.Max(0.1f, tallness);
        var rotation = MathUtil.Euler(bigCameraData.mY, bigCameraData.mX, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var lift = new Vector3(cutOffsetX, bigCameraData.mHeight, cutOffsetZ);

        float halfW = width * 0.5f + 0.5f;
        float zMin = -height * 0.5f - 1f, zMax = height * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[4]
        {
            new(-halfW, 0, zMin), new(halfW, 0, zMin), new(-halfW, 0, zMax), new(halfW, 0, zMax),
        };
        // Screen space top is +1, bottom -1: keep the field between the UI margins.
        float top = FieldTop, bottom = FieldBottom, side = FieldSide;

        float lo = 5f, hi = 400f;
        for (int iter = 0; iter < 40; iter++)
        {
            float d = (lo + hi) * 0.5f;
            var eye = lift - forward * d;
            bool fits = true;
            foreach (var c in corners)
            {
                var rel = c - eye;
                float z = Vector3.Dot(rel, forward);
                if (z <= 0.1f) { fits = false; break; }
                float sx = Vector3.Dot(rel, right) / (z * halfH);
                float sy = Vector3.Dot(rel, up) / (z * halfV);
                if (sx < -side || sx > side || sy > top || sy < bottom) { fits = false; break; }
            }
            if (fits) hi = d; else lo = d;
        }
        return hi;
    }

    /// <summary>Height of the hedges above the ground, for the top of the field as seen.</summary>
    public const float HedgeHeight = 1f;

    /// <summary>
    /// Where the level's field (its outer hedges, ground to top) lies on the canvas when the camera is at the level's pose, whatever it shows now (the farm, a switch).
    /// False before a level is framed.
    /// </summary>
    public bool TryFieldOnCanvas(out UIRect rect)
    {
        rect = default;
        if (fieldWidth <= 0 || fieldHeight <= 0) return false;
        var screen = World.Screen;
        float fov = CameraView.FieldOfView(World);
        float halfV = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        float halfH = halfV / MathF.Max(0.1f, ScreenTallness());
        var rotation = MathUtil.Euler(bigCameraData.mY, bigCameraData.mX, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var target = targent is null ? Vector3.Zero : targent.Position;
        var eye = target + new Vector3(cutOffsetX, bigCameraData.mHeight, cutOffsetZ) - forward * m_CurDistance;
        // Cells are one unit, centred on the root; rows run from -h/2 - 0.5 to h/2 - 0.5.
        float halfW = fieldWidth * 0.5f, zMin = -fieldHeight * 0.5f - 0.5f, zMax = fieldHeight * 0.5f - 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = target + new Vector3((i & 1) == 0 ? -halfW : halfW, (i & 4) == 0 ? 0 : HedgeHeight, (i & 2) == 0 ? zMin : zMax);
            var rel = corner - eye;
            float z = Vector3.Dot(rel, forward);
            if (z <= 0.1f) return false;
            float sx = Vector3.Dot(rel, right) / (z * halfH), sy = Vector3.Dot(rel, up) / (z * halfV);
            var window = new Vector2((sx + 1f) * 0.5f * screen.Width, (1f - sy) * 0.5f * screen.Height);
            var c = screen.WindowToCanvas(window);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        rect = UIRect.FromMinMax(min, max);
        return true;
    }

    // Screen height (-1 bottom .. +1 top) of a ground point for a camera at distance d, aimed with an extra z shift.
    private float ScreenY(Vector3 point, float d, float shiftZ)
    {
        var rotation = MathUtil.Euler(bigCameraData.mY, bigCameraData.mX, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float halfV = MathF.Tan(CameraView.FieldOfView(World) * MathUtil.Deg2Rad * 0.5f);
        var eye = new Vector3(cutOffsetX, bigCameraData.mHeight, cutOffsetZ + shiftZ) - forward * d;
        var rel = point - eye;
        return Vector3.Dot(rel, up) / (MathF.Max(0.1f, Vector3.Dot(rel, forward)) * halfV);
    }

    /// <summary>The z shift of the aim that leaves as much room above the field as below it, between the bars.</summary>
    private float CentringShift(int height, float d)
    {
        float top = FieldTop, bottom = FieldBottom;
        var far = new Vector3(0, 0, height * 0.5f);
        var near = new Vector3(0, 0, -height * 0.5f - 1f);
        // Aiming further forward moves the field down the screen: bisect on the balance of the two gaps.
        float lo = -height, hi = height;
        for (int iter = 0; iter < 30; iter++)
        {
            float s = (lo + hi) * 0.5f;
            float balance = (top - ScreenY(far, d, s)) - (ScreenY(near, d, s) - bottom);
            if (balance > 0) hi = s; else lo = s;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>
    /// How much the mower grows so that, in the field's far row where it is smallest, it stays
    /// <see cref="MinMowerCanvasWidth"/> wide; 1 on every map where it already is.
    /// </summary>
    private float MowerScaleAt(int height, float tallness, float d)
    {
        var rotation = MathUtil.Euler(bigCameraData.mY, bigCameraData.mX, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float halfV = MathF.Tan(CameraView.FieldOfView(World) * MathUtil.Deg2Rad * 0.5f);
        float halfH = halfV / MathF.Max(0.1f, tallness);
        var eye = new Vector3(cutOffsetX, bigCameraData.mHeight, cutOffsetZ) - forward * d;
        float depth = MathF.Max(0.1f, Vector3.Dot(new Vector3(0, 0, height * 0.5f - 1f) - eye, forward));
        // Window pixels per world unit there, then canvas units per unit.
        var screen = World.Screen;
        float pixelsPerUnit = screen.Width * 0.5f / (depth * halfH);
        float canvasWidth = MazeMeshes.Mower.Bounds.Size.X * pixelsPerUnit / screen.CanvasScale;
        if (canvasWidth <= 0 || !float.IsFinite(canvasWidth)) return 1f;
        return Math.Clamp(MinMowerCanvasWidth / canvasWidth, 1f, MaxMowerScale);
    }
}
