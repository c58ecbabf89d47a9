using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Level;

/// <summary>
/// The mower: slides to the farthest free cell of a swipe and cuts what it passes. What is cut is
/// the cells the slide crosses on the level's grid, each one as the mower's centre enters it, and
/// at the stop every cell to it; the blades of a crossed cell fall as the look of it.
/// </summary>
public sealed class Player : Component
{
    public const string PathLawn = "Perfabs/Goods/Lawn mower_02";
    public const string PathCarEffect = "Perfabs/Effects/E_car_changtaiyanchen";
    public const string GressTag = "gress";
    public const string CarTag = "car";

    public bool m_IsMove;
    /// <summary>
    /// Direction of the current or last slide. It is not cleared at a stop, so it means "sliding"
    /// only together with m_IsMove.
    /// </summary>
    public InputType m_InputType = InputType.None;
    /// <summary>
    /// The turn waiting for the end of the slide. A later turn replaces it, and Move clears it once
    /// a slide starts.
    /// </summary>
    public InputType m_RemberInputType = InputType.None;
    public Vector2Xy m_CurXy = new();
    public Vector3 beginPos;
    public Vector3 targertPos;
    public float timer;
    /// <summary>
    /// A duration, not a velocity: the seconds timer takes to gain 1 at normal pace. A larger value
    /// means a slower mower.
    /// </summary>
    public float speed;
    public float totalSpeed = 4.5f;
    /// <summary>
    /// Factor on slide progress: 1 is full pace, 0 holds the mower where it is.
    /// </summary>
    public float slowPersent = 1;
    public bool isEnd;

    public int cutIndex;
    public float effectTimer;
    public float effectContinueTime = 0.2f;
    public float shakeTimer;
    public bool isShake;

    public readonly Dictionary<InputType, Vector3> dicRot = new()
    {
        [InputType.Up] = new Vector3(0, 0, 0),
        [InputType.Down] = new Vector3(0, 180, 0),
        [InputType.Left] = new Vector3(0, -90, 0),
        [InputType.Right] = new Vector3(0, 90, 0),
    };

    public GameObject? m_SkinPos;
    public GameObject? m_CarEffectPos;
    public GameObject? m_Lawn2;

    private int slideStartX, slideStartY, slideDx, slideDy, slideEndX, slideEndY, slideLength, slideCrossed;
    private Vector3 slideOrigin;
    private MowerRecoil? recoil;
    private EventMgr.EventCallBack? up, down, left, right;

    protected override void Awake()
    {
        up = UpCallBack;
        down = DownCallBack;
        left = LeftCallBack;
        right = RightUpCallBack;
        var events = Singleton.Instance.m_EventMgr;
        events.AddEvent(EventName.Up, up);
        events.AddEvent(EventName.Down, down);
        events.AddEvent(EventName.Left, left);
        events.AddEvent(EventName.Right, right);

        m_SkinPos = GameObject.FindDeep("SkinPos");
        m_CarEffectPos = GameObject.FindDeep("CarEffectPos");
        UpdateSkin();
        if (m_CarEffectPos is not null) EffectMgr.Instance.ShowEffectLocal(PathCarEffect, m_CarEffectPos, Vector3.Zero, true);
    }

    protected override void OnDestroy()
    {
        // The event manager is reached through the singleton, so once that is gone there is
        // nothing to unsubscribe from.
        if (!Singleton.HasInstance) return;
        var events = Singleton.Instance.m_EventMgr;
        if (up is not null) events.RemoveEvent(EventName.Up, up);
        if (down is not null) events.RemoveEvent(EventName.Down, down);
        if (left is not null) events.RemoveEvent(EventName.Left, left);
        if (right is not null) events.RemoveEvent(EventName.Right, right);
    }

    /// <summary>Grows the model (not the mower's cell) so it stays readable on the biggest maps.</summary>
    public void SetModelScale(float scale)
    {
        var skin = m_SkinPos ?? GameObject.FindDeep("SkinPos");
        if (skin is not null) skin.LocalScale = new Vector3(scale);
    }

    /// <summary>Puts the mower model under "SkinPos" once.</summary>
    public void UpdateSkin()
    {
        if (m_Lawn2 is not null || m_SkinPos is null) return;
        m_Lawn2 = World.Resources.Instantiate(World, PathLawn, m_SkinPos);
    }

    public void UpCallBack(int id, object? param) => Move(InputType.Up, dicRot[InputType.Up]);

    public void DownCallBack(int id, object? param) => Move(InputType.Down, dicRot[InputType.Down]);

    public void LeftCallBack(int id, object? param) => Move(InputType.Left, dicRot[InputType.Left]);

    public void RightUpCallBack(int id, object? param) => Move(InputType.Right, dicRot[InputType.Right]);

    /// <summary>
    /// Tells the two axes apart by enum value, so renumbering InputType changes which swipes count
    /// as a reversal.
    /// </summary>
    private static bool IsHorizontal(InputType t) => (int)t < 10;

    /// <summary>Starts a slide, reverses one, or queues a turn for the end of the current slide.</summary>
    public void Move(InputType inputType, Vector3 rot)
    {
        var gameMgr = Singleton.Instance.m_GameMgr;
        if (gameMgr.m_IsFarmModel || gameMgr.m_IsGameEnd || inputType == InputType.None) return;
        var build = Singleton.Instance.m_SceneBuild;

        if (m_IsMove && m_InputType != InputType.None)
        {
            if (inputType == m_InputType) return;
            m_RemberInputType = inputType;
            // A turn onto the other axis waits for the stop; the way back goes at once.
            if (IsHorizontal(inputType) != IsHorizontal(m_InputType)) return;
        }

        // The cell object is reused: a swipe allocates nothing.
        build.m_Grid.ConvertPosToXy(Transform.LocalPosition, out m_CurXy.x, out m_CurXy.y);
        if (!build.IsCanMove(m_CurXy, inputType)) return;

        m_InputType = inputType;
        beginPos = Transform.LocalPosition;
        targertPos = build.MovePos(m_CurXy, inputType, 0);
        BeginSlide(build, inputType);

        var rotation = MathUtil.Euler(rot);
        if (m_SkinPos is not null)
        {
            float before = MathUtil.ToEuler(m_SkinPos.LocalRotation).Y;
            m_SkinPos.LocalRotation = rotation;
            recoil ??= m_Lawn2?.GetComponent<MowerRecoil>();
            recoil?.Turned(rot.Y - before);
        }
        if (m_CarEffectPos is not null) m_CarEffectPos.LocalRotation = rotation;

        speed = Vector3.Distance(beginPos, targertPos) / totalSpeed;
        m_RemberInputType = InputType.None;
        m_IsMove = true;
        timer = 0;
    }

    /// <summary>The per-frame step, called by the game manager while a level is played.</summary>
    public void OnUpdate()
    {
        if (!m_IsMove)
        {
            effectTimer = 0;
            return;
        }

        float dt = World.Time.Delta;
        if (timer <= 0.9f)
        {
            float m = MoveSpeedBonus();
            timer += speed > 1e-5f ? dt / speed * slowPersent * (1 + m) : 1f;
            var pos = MathUtil.Lerp(beginPos, targertPos, timer * 2);
            Transform.LocalPosition = pos;
            if (Vector3.Distance(pos, targertPos) < 0.1f) timer = 1;
            CrossReached();
        }
        else
        {
            // However short the last frame fell, a finished slide has crossed every cell to its stop.
            CrossUpTo(slideLength);
            if (!m_IsMove) return;
            m_IsMove = false;
            timer = 0;
            Singleton.Instance.m_SceneBuild.OnSlideEnded(slideEndX, slideEndY);
            if (m_RemberInputType != InputType.None) Move(m_RemberInputType, dicRot[m_RemberInputType]);
        }

        Feedback(dt);
    }

    private static float MoveSpeedBonus()
    {
        return Singleton.Instance.m_GameMgr.Farm?.GetBuildAttribute(BuildAttributeType.MoveSpeed) ?? 0;
    }

    // A cell counts as crossed once the mower's centre is inside it (half a cell from its centre).
    private void CrossReached()
    {
        var along = Transform.LocalPosition - slideOrigin;
        float travelled = along.X * slideDy + along.Z * slideDx;
        CrossUpTo(Math.Clamp((int)MathF.Floor(travelled + 0.5f), 0, slideLength));
    }

    private void CrossUpTo(int reached)
    {
        var build = Singleton.Instance.m_SceneBuild;
        while (slideCrossed < reached && m_IsMove)
        {
            slideCrossed++;
            build.CrossCell(slideStartX + slideDx * slideCrossed, slideStartY + slideDy * slideCrossed);
        }
    }

    /// <summary>One more blade down: the blade counter the cut sounds follow, and its cut effect.</summary>
    public void CountBlade()
    {
        cutIndex++;
        var build = Singleton.Instance.m_SceneBuild;
        if (m_CarEffectPos is not null && build.dicCropsEffectPath.TryGetValue(build.cropsType, out var effect))
        {
            EffectMgr.Instance.ShowEffectLocal(effect, m_CarEffectPos, Vector3.Zero, false);
        }
    }

    /// <summary>Grass under the blades, cut or not: the cutting feedback goes on a little longer.</summary>
    public void KeepCutting() => effectTimer = effectContinueTime;

    private void Feedback(float dt)
    {
        if (effectTimer > 0)
        {
            effectTimer -= dt;
            shakeTimer += dt;
            isShake = true;
            // At 60 frames a second shakeTimer reaches about 0.033 on the second frame, so a shake
            // is requested every other frame if the setting allows it.
            if (shakeTimer > 0.03f)
            {
                shakeTimer = 0;
                if (Singleton.Instance.m_GameDataMgr.m_MobleOpen) Singleton.Instance.m_GSdk.Shake(30, 1);
            }
        }
        else
        {
            isShake = false;
        }
    }

    // The slide on the grid: its start cell, its step, its length in cells and how many it crossed.
    private void BeginSlide(SceneBuild build, InputType direction)
    {
        slideStartX = m_CurXy.x;
        slideStartY = m_CurXy.y;
        LevelGrid.Step(direction, out slideDx, out slideDy);
        build.m_Grid.MoveCell(slideStartX, slideStartY, direction, 0, out slideEndX, out slideEndY);
        slideLength = Math.Abs(slideEndX - slideStartX) + Math.Abs(slideEndY - slideStartY);
        slideCrossed = 0;
        slideOrigin = build.ConvertXyToPos(slideStartX, slideStartY);
        // Turned back mid-cell: the cell it turns on is crossed already, but say so to the grid.
        build.CrossCell(slideStartX, slideStartY);
    }

    /// <summary>The level is being rebuilt: stand still, forget the blade count and any queued turn.</summary>
    public void ResetForLevel()
    {
        m_IsMove = false;
        timer = 0;
        cutIndex = 0;
        shakeTimer = 0;
        m_InputType = InputType.None;
        m_RemberInputType = InputType.None;
        isShake = false;
        slowPersent = 1;
        isEnd = false;
        slideLength = 0;
        slideCrossed = 0;
        effectTimer = 0;
    }
}
