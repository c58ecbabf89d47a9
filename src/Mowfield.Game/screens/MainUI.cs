using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The main screen's per-frame side: the shine across the start area, the reward-box countdown, the
/// letter's slide-in, and the Esc key (the stand-in video first, then the view opened last).
/// </summary>
public sealed class MainUI : Component, IUpdatable
{
    public int BoxTimes;
    public float timeCount;
    public float timeNum;
    public List<Td_RewardBox.Param> m_ListTdReward = new();
    public float lightMoveTime;
    public float moveCd;

    private MainView? view;
    private Routine? countDown;
    private readonly char[] boxBuffer = new char[16];

    private static readonly Vector2 ShineFrom = new(-383, 0);
    private static readonly Vector2 ShineTo = new(399, 0);

    public void Init(MainView owner)
    {
        view = owner;
        m_ListTdReward = TableMgr.Instance.GetRewardBoxList();
    }

    public void Update(in FrameTime time)
    {
        var input = World.Input;
        // A back button the focus already pressed for this key has done the job.
        bool back = input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B);
        if (back && UIFocus.TryGet(World)?.BackUsed != true) HandleEscape();
        if (input.WasPressed(Key.F1)) ControlsView.Toggle();
        view?.HideSkipOnceLevelEnds();
        Shine(time.Delta);
    }

    private static void HandleEscape()
    {
        var sdk = Singleton.Instance.m_GSdk;
        // One press does one thing: closing the video returns before the view manager hears of the
        // key.
        if (sdk.CurrentVideo is not null)
        {
            sdk.CloseVideo();
            return;
        }
        Singleton.Instance.m_UIMgr.HandleEscape();
    }

    private void Shine(float delta)
    {
        var light = view?.light_start;
        if (light is null) return;
        if (moveCd > 0)
        {
            moveCd -= delta;
            return;
        }
        lightMoveTime += 2.4f * delta;
        // At 2.4 per second a sweep lasts about 0.42 s. Min pins the last frame to ShineTo, since
        // lightMoveTime passes 1 before the reset below starts the 2 s pause.
        light.Rect.AnchoredPosition = Vector2.Lerp(ShineFrom, ShineTo, MathF.Min(1f, lightMoveTime));
        if (lightMoveTime > 1)
        {
            lightMoveTime = 0;
            moveCd = 2f;
        }
    }

    // ---- reward box wait ----------------------------------------------------------------------

    public void NextRewardBox()
    {
        SetBoxAvailable(false);
        if (m_ListTdReward.Count == 0) return;
        int index = BoxTimes;
        // BoxTimes picks the row for this wait and then moves on: 2 uses row 2 and stores 3. From
        // 5 up the wait comes from row 0 and the count restarts at that row's Times.
        if (index < 5) BoxTimes = index + 1;
        else
        {
            index = 0;
            BoxTimes = m_ListTdReward[0].Times;
        }
        // A table shorter than the count reuses its last row: index 4 with 3 rows gives row 2.
        index = Math.Clamp(index, 0, m_ListTdReward.Count - 1);
        // The table counts the wait in minutes.
        timeCount = m_ListTdReward[index].NeedTime * 60f;
        SaveBoxTimes();
        // The round-trip format with the invariant culture keeps the stored text independent of
        // the device's language.
        Singleton.Instance.m_PrefsMgr.SetPrefs(PrefsKey.OffLineBoxDateTime,
            World.WallClock.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        timeNum = timeCount;
        // Two countdowns at once would both lower timeNum and run the clock at double speed.
        if (countDown is not null) StopRoutine(countDown);
        countDown = StartRoutine(CountDown());
    }

    public void SaveBoxTimes() => Singleton.Instance.m_PrefsMgr.SetPrefs(PrefsKey.GetBoxTimes, BoxTimes);

    private IEnumerator<Wait> CountDown()
    {
        var label = view?.Text_time;
        while (timeNum >= 0)
        {
            if (label is not null)
            {
                int n = BoxTimeText((int)timeNum, boxBuffer);
                label.SetText(boxBuffer.AsSpan(0, n));
            }
            yield return Wait.ForSeconds(1f);
            timeNum -= 1;
        }
        label?.SetText(Singleton.Instance.m_GameLanguage.Caption(10004, label, upper: true).AsSpan().TrimEnd());
        SetBoxAvailable(true);
        countDown = null;
    }

    /// <summary>"hh:mm:ss" of a box wait (3725 s is 01:02:05).</summary>
    public static int BoxTimeText(int seconds, Span<char> destination) => TimeText.BoxTimeText(seconds, destination);

    private void SetBoxAvailable(bool available)
    {
        var button = view?.Image_get;
        if (button is null) return;
        var animator = button.GameObject.GetComponentInChildren<UIAnimator>();
        if (available) Gutil.PlayIfAny(animator, "aniGameUISkipRock");
        else animator?.Stop();
        button.Interactable = available;
        Gutil.SetSprite(view?.btn_get, available ? "Sprite/home_img_box_base_free" : "Sprite/home_img_box_base_unavailable");
    }

    // ---- the letter slides in -----------------------------------------------------------------

    /// <summary>The letter's anchored x where its slide comes to rest, before it is moved clear of the field.</summary>
    public const float LetterRestX = 286f;

    /// <summary>The letter's own anchored x along its slide (its laid-out place before the first), without the move that keeps it off the maze.</summary>
    public float? letterX;

    public void SlideLetterIn(UIButton letter) => StartRoutine(SlideLetter(letter));

    private IEnumerator<Wait> SlideLetter(UIButton letter)
    {
        var rect = letter.GetComponent<RectTransform>();
        if (rect is null) yield break;
        var clear = view?.m_ClearOfField;
        float x = letterX ?? rect.AnchoredPosition.X;
        float y = rect.AnchoredPosition.Y;
        float speed = 20f;
        bool first = true;
        while (x >= 270)
        {
            if (!first) speed = speed >= 2 ? speed - 0.6f : 2f;
            first = false;
            x -= speed;
            MoveLetter(rect, clear, x, y);
            yield return Wait.ForSeconds(0.02f);
        }
        while (x <= LetterRestX)
        {
            x += 10;
            MoveLetter(rect, clear, x, y);
            yield return Wait.ForSeconds(0.02f);
        }
        Gutil.PlayIfAny(letter.GetComponent<UIAnimator>(), "aniGameUISkipRock");
    }

    // Along the slide, on top of the place that keeps the letter off the maze.
    private void MoveLetter(RectTransform rect, ClearOfField? clear, float x, float y)
    {
        letterX = x;
        if (clear is not null) clear.SetOffset(rect, new Vector2(x - LetterRestX, 0));
        else rect.AnchoredPosition = new Vector2(x, y);
    }
}
