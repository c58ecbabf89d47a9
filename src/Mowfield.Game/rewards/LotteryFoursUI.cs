using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The wheel's motion: a highlight steps round the four prizes, speeds up, keeps its pace for more
/// than two seconds and slows onto the prize drawn before the spin, while 34 lights chase round the
/// frame. Steps after 0.9, 0.7, 0.5, 0.3 s, then every 0.1 s, then 0.1, 0.4, 0.7, 1.0 s to the stop.
/// </summary>
public sealed class LotteryFoursUI : Component, IUpdatable
{
    public const int LightCount = 34;
    public const string BigLight = "Sprite/lottery_luck_draw_big";
    public const string SmallLight = "Sprite/lottery_luck_draw_small";

    public MoveType m_MoveType = MoveType.SpeedUp;
    private LotteryFoursItem? lotteryFoursItem;
    public int m_Index;
    public GameObject? m_Light;
    public UIImage? spr_Coin;
    public LotteryFoursView? m_View;
    public List<LotteryFoursItem> m_ListLotteryFoursItem = new();
    public Td_RandomRewards.Param? m_TargentRandomReward;
    public bool isSpin;
    public float lightTimer;
    public int lightIndex;
    public float timer;
    public float keepTimer;
    public float timeRepeat;
    public float keepTime = 2.0f;
    public int moveCoinNum = 1;
    public int xDis = 62, yDis = 70;
    public int xPosIndex = -7, yPosIndex = 2;
    public List<GameObject> listLight = new();

    private readonly List<UIImage?> lightImages = new();
    private UISprite? bigSprite, smallSprite;

    /// <summary>Called when a spin has come to rest, after the prize was paid.</summary>
    public event Action<Td_RandomRewards.Param?>? SpinFinished;

    /// <summary>The highlighted item; setting it moves the highlight.</summary>
    public LotteryFoursItem? m_LotteryFoursItem
    {
        get => lotteryFoursItem;
        set
        {
            lotteryFoursItem?.Show(false);
            lotteryFoursItem = value;
            lotteryFoursItem?.Show(true);
        }
    }

    public void Init(LotteryFoursView view)
    {
        m_View = view;
        m_Light = Gutil.FindChirdInParent("Light", GameObject);
        spr_Coin = view.m_LotteryResultView?.spr_Coin;
        var resources = World.Resources;
        bigSprite = resources.LoadSprite(BigLight, logMissing: false);
        smallSprite = resources.LoadSprite(SmallLight, logMissing: false);
        InitLightPoint();
        m_ListLotteryFoursItem = view.GetItemData();
    }

    /// <summary>Places the 34 lights clockwise round a ring with corners (−7, 2), (6, 2), (6, −2), (−7, −2).</summary>
    public void InitLightPoint()
    {
        for (int j = 0; j < LightCount; j++)
        {
            var light = m_Light is null ? null : Gutil.InstanceTemplate("UI/Lottery/LotteryFoursLight", m_Light);
            if (light is not null)
            {
                var image = light.GetComponent<UIImage>();
                SetLight(image, j % 3 == 0);
                // Ring units are y up; the canvas is y down.
                var rect = light.GetComponent<RectTransform>();
                if (rect is not null) rect.AnchoredPosition = new Vector2(xDis * xPosIndex, -yDis * yPosIndex);
                listLight.Add(light);
                lightImages.Add(image);
            }
            if (j <= 12) xPosIndex++;
            else if (j <= 16) yPosIndex--;
            else if (j <= 29) xPosIndex--;
            else yPosIndex++;
        }
    }

    private void SetLight(UIImage? image, bool big)
    {
        if (image is null) return;
        var sprite = big ? bigSprite : smallSprite;
        if (sprite is not null && !ReferenceEquals(image.Sprite, sprite))
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
    }

    public void BeginSpin()
    {
        if (isSpin) return;
        timeRepeat = 0.9f;
        m_MoveType = MoveType.SpeedUp;
        m_TargentRandomReward = m_View?.GetTargentRandomReward();
        isSpin = true;
    }

    public void Update(in FrameTime time) => Step(time.Delta);

    /// <summary>One frame of the lights and the spin.</summary>
    public void Step(float delta)
    {
        ChaseLights(delta);
        if (!isSpin) return;
        timer += delta;
        keepTimer += delta;
        if (timer < timeRepeat) return;
        timer = 0;
        if (Singleton.HasInstance) Singleton.Instance.m_MusicMgr.PlayerSound(MusicMgr.spin, 1f);
        switch (m_MoveType)
        {
            case MoveType.SpeedUp:
                if (timeRepeat > 0.2f) timeRepeat -= 0.2f;
                else
                {
                    keepTimer = 0;
                    m_MoveType = MoveType.Keep;
                }
                break;
            case MoveType.Keep:
                if (keepTimer > keepTime && m_TargentRandomReward is not null && m_TargentRandomReward.SlotNum == m_Index % 4 + 1) m_MoveType = MoveType.SpeedDown;
                // A prize whose slot is not on the wheel would keep it spinning for ever: stop where it is.
                else if (keepTimer > keepTime * 4) m_MoveType = MoveType.SpeedDown;
                break;
            case MoveType.SpeedDown:
                if (timeRepeat <= 0.9f) timeRepeat += 0.3f;
                else
                {
                    isSpin = false;
                    SpinEnd();
                }
                break;
        }
        if (m_ListLotteryFoursItem.Count > 0) m_LotteryFoursItem = m_ListLotteryFoursItem[m_Index % m_ListLotteryFoursItem.Count];
        m_Index++;
    }

    private void ChaseLights(float delta)
    {
        lightTimer += delta;
        if (lightTimer <= 0.2f) return;
        lightTimer = 0;
        lightIndex = lightIndex - 1 > 0 ? lightIndex - 1 : 3;
        for (int k = 0; k < lightImages.Count; k++) SetLight(lightImages[k], (k + lightIndex) % 3 == 0);
    }

    /// <summary>Pays the prize and lets the player go on.</summary>
    public void SpinEnd()
    {
        var result = m_View?.m_LotteryResultView;
        result?.m_LotteryResultUI?.ShowTapContinueAfterSpin();
        var prize = m_TargentRandomReward;
        if (prize is not null) LotteryPrize.Pay(prize, this);
        SpinFinished?.Invoke(prize);
    }
}
