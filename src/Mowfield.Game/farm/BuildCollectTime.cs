using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>
/// The production HUD over an animal building: a ring that fills while the step runs and the coins
/// the step pays, a light when they are ready. It follows the building on screen every frame and
/// writes its label only when the amount changes.
/// </summary>
public sealed class BuildCollectTime : Component
{
    public const string TemplatePath = "UI/BuildCollectTime";
    public static readonly Vector2 Lift = new(0, -90); // canvas y grows down: 90 above the building

    /// <summary>The point over the building the HUD hangs from (its roof, not its foot).</summary>
    public static readonly Vector3 Above = new(0, 4.5f, 0);

    public UIImage? spr_Circle;
    public UIImage? spr_Light;
    public UIImage? spr_Loading;
    public GameObject? CoinOrNum;
    public UILabel? lbl_Coin;
    public BuildType m_BuildType;
    public bool isRefreshData;
    public GameObject? spr_Coin;
    public UIButton? btn_Collet;
    public int moveCoinNum;

    private GameObject? building;
    private RectTransform? rect;
    private readonly char[] coinBuffer = new char[Gutil.LongNumMaxChars];
    private long shownAmount = -1;
    private readonly char[] timeBuffer = new char[24];
    private long shownSecondsLeft = -1;

    /// <summary>The count-down over the ring ("04:59"); shown while the step runs.</summary>
    public GameObject? TimeLeft;
    public UILabel? lbl_Time;

    private static BuildMgr Mgr => Singleton.Instance.m_GameMgr.m_BuildMgr;

    protected override void Awake()
    {
        var root = GameObject;
        rect = GetComponent<RectTransform>();
        spr_Circle = Gutil.FindChird<UIImage>("spr_Circle", root);
        spr_Light = Gutil.FindChird<UIImage>("spr_Light", root);
        spr_Loading = Gutil.FindChird<UIImage>("spr_Loading", root);
        CoinOrNum = Gutil.FindChirdInParent("CoinOrNum", root);
        lbl_Coin = Gutil.FindChird<UILabel>("lbl_Coin", root);
        // Players tap the bubble as often as the building: both do the same.
        btn_Collet = Gutil.FindChird<UIButton>("btn_Collet", root);
        TimeLeft = Gutil.FindOptional("TimeLeft", root);
        lbl_Time = TimeLeft is null ? null : Gutil.FindChird<UILabel>("lbl_Time", TimeLeft);
        btn_Collet?.OnClick.AddListener(OnClickCollet);
    }

    public void OnClickCollet()
    {
        if (building?.GetComponent<BuildBase>() is not { } owner) return;
        if (Singleton.Instance.m_GameMgr.m_CameraControl.IsSwitching) return;
        owner.ShowInfo();
    }

    /// <summary>Where the HUD sits on the canvas (the coin flight starts here).</summary>
    public Vector2 CanvasPosition => rect?.GetCanvasRect().Center ?? Vector2.Zero;

    public void Init(GameObject buildObj, BuildType buildType)
    {
        building = buildObj;
        m_BuildType = buildType;
        var mgr = Mgr;
        if (rect?.ParentRect is { } parent) rect.AnchoredPosition = parent.CanvasToLocal(OverRoof(buildObj)) - AnchorOrigin(parent);

        long amount = GameDataMgr.WholeCoins(mgr.GetCollectCoin(buildType));
        bool ready = mgr.IsBuildTimeEnd(buildType);
        spr_Loading?.GameObject.SetActive(!ready);
        CoinOrNum?.SetActive(true);
        spr_Light?.GameObject.SetActive(ready);
        if (spr_Circle is not null) spr_Circle.FillAmount = ready ? 1f : mgr.GetBuildProgress(buildType);
        TimeLeft?.SetActive(!ready);
        if (!ready) ShowTimeLeft(mgr, buildType);
        if (ready && !isRefreshData)
        {
            isRefreshData = true;
            mgr.RefreshHaveBuildCanCollect();
        }
        if (lbl_Coin is not null && amount != shownAmount)
        {
            shownAmount = amount;
            int n = Gutil.ConvertLongNum(amount, coinBuffer);
            lbl_Coin.SetText(coinBuffer.AsSpan(0, n));
        }
    }

    /// <summary>Canvas room left between the roof, as seen, and the ring's lower edge.</summary>
    public const float RoofGap = 12f;

    // Over the highest point of the building as seen, so the ring never hides the building it serves
    // at any zoom; the old fixed lift stays for a building with nothing to measure.
    private static Vector2 OverRoof(GameObject buildObj)
    {
        var camera = Singleton.Instance.m_GameMgr.m_Camera?.GetComponent<Camera>() ?? Camera.Main;
        var fallback = (camera is not null && camera.TryWorldToCanvas(buildObj.Position + Above, out var p) ? p : Screen.ReferenceSize * 0.5f) + Lift;
        if (camera is null || buildObj.GetComponent<BuildBase>() is not { } owner || !FarmBounds.TryBuilding(owner, out var box)) return fallback;
        float minX = float.MaxValue, maxX = float.MinValue, topY = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            if (!camera.TryWorldToCanvas(corner, out var c)) return fallback;
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            topY = MathF.Min(topY, c.Y);
        }
        return new Vector2((minX + maxX) * 0.5f, topY - Reach - RoofGap);
    }

    /// <summary>How far below its middle the HUD reaches on the canvas: the coin line under the ring.</summary>
    public const float Reach = 125f;

    /// <summary>Seconds until the step's coins are ready, rounded up (0 once they are).</summary>
    public static long SecondsLeft(BuildMgr mgr, BuildType kind)
    {
        double left = mgr.GetBuildNeedTime(kind) - (TimeUtil.GetNowTimeSecontFrom1970() - mgr.GetBuildBeginTime(kind));
        return left <= 0 || double.IsNaN(left) ? 0 : (long)Math.Ceiling(Math.Min(left, 1e9));
    }

    // Written only when the second changes, into a kept buffer: the HUD runs every frame.
    private void ShowTimeLeft(BuildMgr mgr, BuildType kind)
    {
        if (lbl_Time is null) return;
        long left = SecondsLeft(mgr, kind);
        if (left == shownSecondsLeft) return;
        shownSecondsLeft = left;
        int n = TimeText.MinutesSeconds(left, timeBuffer);
        lbl_Time.SetText(timeBuffer.AsSpan(0, n));
    }

    // Local points are measured from the parent's pivot; anchored positions from the anchor point.
    private Vector2 AnchorOrigin(RectTransform parent)
    {
        if (rect is null) return Vector2.Zero;
        var size = parent.Size;
        var anchor = (rect.AnchorMin - parent.Pivot) * size;
        return anchor;
    }

    /// <summary>Collects the ready step: the next step starts now and the coins fly to the counter.</summary>
    public void Collet()
    {
        var mgr = Mgr;
        if (!mgr.IsBuildTimeEnd(m_BuildType)) return;
        long amount = GameDataMgr.WholeCoins(mgr.GetCollectCoin(m_BuildType));
        mgr.SetBuildTimes(m_BuildType);
        mgr.SetBuildBeginTime(m_BuildType);
        mgr.RefreshHaveBuildCanCollect();
        isRefreshData = false;
        var target = spr_Coin ?? MainCoinIcon();
        Singleton.Instance.m_GameMgr.ShowCoinMove(target, GameObject, amount, null);
        if (building is not null) Init(building, m_BuildType);
    }

    private static GameObject? MainCoinIcon() =>
        (Singleton.Instance.m_UIMgr.GetView(ViewName.Main) as IMainScreen)?.CoinIcon?.GameObject;
}
